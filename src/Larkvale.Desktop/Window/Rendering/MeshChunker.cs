using Larkvale.Runtime.Rendering;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>One drawable piece of a sub-mesh: its own vertices and 16-bit indices into them.</summary>
internal sealed class MeshChunk(int subMesh, float[] positions, float[] normals, float[] uvs, ushort[] indices)
{
    /// <summary>The sub-mesh the triangles come from, which chooses the material.</summary>
    public int SubMesh { get; } = subMesh;

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; } = positions;

    /// <summary>x, y, z per vertex.</summary>
    public float[] Normals { get; } = normals;

    /// <summary>u, v per vertex.</summary>
    public float[] Uvs { get; } = uvs;

    public ushort[] Indices { get; } = indices;

    public int VertexCount => Positions.Length / 3;
}

/// <summary>
/// Cuts a mesh into pieces raylib can draw. Raylib indexes vertices with 16 bits, and a merged
/// mesh (a whole stadium crowd) can hold far more vertices than that, so each sub-mesh becomes one
/// or more chunks of at most <see cref="MaxVertices"/> vertices, whole triangles only, each chunk
/// holding just the vertices its triangles use.
/// </summary>
/// <remarks>
/// The renderer culls back faces, so every triangle must wind counter-clockwise seen from the side
/// its normals face. The normals are what the lighting uses and what a mesh's author sees, so a
/// triangle that winds against its own vertex normals is turned round here rather than vanishing.
/// </remarks>
internal static class MeshChunker
{
    /// <summary>The most vertices one chunk holds: every index fits in 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue;

    public static List<MeshChunk> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "A chunk must hold a triangle.");
        var chunks = new List<MeshChunk>();
        var remap = new int[mesh.Positions.Count];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.SubMesh(s);
            for (var t = 0; t + 2 < triangles.Count; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                if (WindsAgainstNormals(mesh, a, b, c)) (b, c) = (c, b);
                var fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 && b != a ? 1 : 0) + (remap[c] < 0 && c != a && c != b ? 1 : 0);
                if (used.Count + fresh > maxVertices) Flush(mesh, s, remap, used, indices, chunks);
                indices.Add(Index(a, remap, used));
                indices.Add(Index(b, remap, used));
                indices.Add(Index(c, remap, used));
            }
            Flush(mesh, s, remap, used, indices, chunks);
        }
        return chunks;
    }

    /// <summary>Whether the triangle's winding points its face away from the side its vertex normals face.</summary>
    public static bool WindsAgainstNormals(Mesh mesh, int a, int b, int c)
    {
        var pa = mesh.Positions[a];
        var face = System.Numerics.Vector3.Cross(mesh.Positions[b] - pa, mesh.Positions[c] - pa);
        var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
        return System.Numerics.Vector3.Dot(face, normals) < 0f;
    }

    private static ushort Index(int vertex, int[] remap, List<int> used)
    {
        if (remap[vertex] < 0)
        {
            remap[vertex] = used.Count;
            used.Add(vertex);
        }
        return (ushort)remap[vertex];
    }

    private static void Flush(Mesh mesh, int subMesh, int[] remap, List<int> used, List<ushort> indices, List<MeshChunk> chunks)
    {
        if (indices.Count > 0)
        {
            var positions = new float[used.Count * 3];
            var normals = new float[used.Count * 3];
            var uvs = new float[used.Count * 2];
            for (var i = 0; i < used.Count; i++)
            {
                var p = mesh.Positions[used[i]];
                var n = mesh.Normals[used[i]];
                var uv = mesh.Uvs[used[i]];
                positions[i * 3] = p.X;
                positions[i * 3 + 1] = p.Y;
                positions[i * 3 + 2] = p.Z;
                normals[i * 3] = n.X;
                normals[i * 3 + 1] = n.Y;
                normals[i * 3 + 2] = n.Z;
                uvs[i * 2] = uv.X;
                uvs[i * 2 + 1] = uv.Y;
            }
            chunks.Add(new MeshChunk(subMesh, positions, normals, uvs, indices.ToArray()));
        }
        foreach (var v in used) remap[v] = -1;
        used.Clear();
        indices.Clear();
    }
}
