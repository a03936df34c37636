using System.Numerics;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>One drawable piece of a sub-mesh: its own vertices and 16-bit indices into them.</summary>
internal sealed class MeshChunk(int subMesh, float[] positions, float[] normals, float[] uvs, ushort[] indices, BoundingBox bounds)
{
    /// <summary>The box around the chunk's vertices in the mesh's space, for culling chunk by chunk.</summary>
    public BoundingBox Bounds { get; } = bounds;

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
/// holding just the vertices its triangles use. A large sub-mesh (a merged crowd along a whole
/// stand) is also cut into runs of neighbouring triangles of at most <see cref="RegionTriangles"/>,
/// so that the parts of it out of view can be skipped.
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

    /// <summary>A sub-mesh with more triangles than this is cut into regions of at most this many.</summary>
    public const int RegionTriangles = 1536;

    public static List<MeshChunk> Split(Mesh mesh, int maxVertices = MaxVertices, int regionTriangles = RegionTriangles)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "A chunk must hold a triangle.");
        var chunks = new List<MeshChunk>();
        var remap = new int[mesh.Positions.Count];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var order = TriangleOrder(mesh, mesh.SubMesh(s), regionTriangles);
            var triangles = mesh.SubMesh(s);
            for (var k = 0; k < order.Length; k++)
            {
                var t = order[k] * 3;
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                if (WindsAgainstNormals(mesh, a, b, c)) (b, c) = (c, b);
                var fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 && b != a ? 1 : 0) + (remap[c] < 0 && c != a && c != b ? 1 : 0);
                var regionFull = order.Length > regionTriangles && indices.Count >= regionTriangles * 3;
                if (used.Count + fresh > maxVertices || regionFull) Flush(mesh, s, remap, used, indices, chunks);
                indices.Add(Index(a, remap, used));
                indices.Add(Index(b, remap, used));
                indices.Add(Index(c, remap, used));
            }
            Flush(mesh, s, remap, used, indices, chunks);
        }
        return chunks;
    }

    /// <summary>
    /// The sub-mesh's triangles in the order they are cut into chunks: as they come for a small
    /// sub-mesh, sorted along the longest side of its bounds for a large one, so that each run of
    /// triangles lies close together.
    /// </summary>
    private static int[] TriangleOrder(Mesh mesh, IReadOnlyList<int> triangles, int regionTriangles)
    {
        var count = triangles.Count / 3;
        var order = new int[count];
        for (var t = 0; t < count; t++) order[t] = t;
        if (count <= regionTriangles) return order;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var centres = new Vector3[count];
        for (var t = 0; t < count; t++)
        {
            var centre = (mesh.Positions[triangles[t * 3]] + mesh.Positions[triangles[t * 3 + 1]] + mesh.Positions[triangles[t * 3 + 2]]) / 3f;
            centres[t] = centre;
            min = Vector3.Min(min, centre);
            max = Vector3.Max(max, centre);
        }
        var size = max - min;
        var axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var keys = new float[count];
        for (var t = 0; t < count; t++) keys[t] = axis == 0 ? centres[t].X : axis == 1 ? centres[t].Y : centres[t].Z;
        Array.Sort(keys, order);
        return order;
    }

    /// <summary>
    /// Whether the triangle's winding points its face away from the side its vertex normals face.
    /// A triangle with next to no area (a sphere's pole) has no side worth turning.
    /// </summary>
    public static bool WindsAgainstNormals(Mesh mesh, int a, int b, int c)
    {
        var pa = mesh.Positions[a];
        var ab = mesh.Positions[b] - pa;
        var ac = mesh.Positions[c] - pa;
        var face = Vector3.Cross(ab, ac);
        if (face.LengthSquared() <= 1e-8f * ab.LengthSquared() * ac.LengthSquared()) return false;
        var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
        return Vector3.Dot(face, normals) < 0f;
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
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < used.Count; i++)
            {
                var p = mesh.Positions[used[i]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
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
            chunks.Add(new MeshChunk(subMesh, positions, normals, uvs, indices.ToArray(), new BoundingBox(min, max)));
        }
        foreach (var v in used) remap[v] = -1;
        used.Clear();
        indices.Clear();
    }
}
