/*
 * Checks that MeshChunker.Split cuts a mesh into chunks small enough to draw without losing,
 * doubling or misplacing a triangle, and that triangles wound against their normals are turned.
 * Crowd builds the large meshes. The Triangles overloads turn both source and chunk into corner
 * positions, since a chunk numbers its vertices afresh and its indices cannot be compared with the
 * mesh's own.
 */
using System.Numerics;
using Larkvale.Desktop.Window.Rendering;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Desktop.Tests.Window;

public class MeshChunkerTests
{
    /// <summary>A merged crowd: <paramref name="count"/> boxes in a row along z, in two sub-meshes.</summary>
    private static Mesh Crowd(int count)
    {
        var b = new MeshBuilder("crowd");
        var box = Primitives.Box(0.4f, 0.5f, 0.3f);
        for (var i = 0; i < count; i++)
        {
            // The second half of the row goes into a second sub-mesh, so the tests can see that
            // chunks stay within one sub-mesh.
            if (i == count / 2) b.NextSubMesh();
            b.Append(box, Matrix4x4.CreateTranslation(0, 0, i * 0.6f));
        }
        return b.Build();
    }

    /// <summary>Every triangle as its three corner positions, so chunks can be compared with the source.</summary>
    private static List<(Vector3, Vector3, Vector3)> Triangles(IReadOnlyList<Vector3> positions, IEnumerable<int> indices)
    {
        var list = indices.ToList();
        var result = new List<(Vector3, Vector3, Vector3)>();
        // Corners keep their index order, so a triangle whose corners were reordered would count
        // as a different one.
        for (var i = 0; i < list.Count; i += 3) result.Add((positions[list[i]], positions[list[i + 1]], positions[list[i + 2]]));
        return result;
    }

    private static List<(Vector3, Vector3, Vector3)> Triangles(MeshChunk chunk)
    {
        var positions = new Vector3[chunk.VertexCount];
        // A chunk stores its positions as a flat run of floats, three to a vertex.
        for (var v = 0; v < positions.Length; v++) positions[v] = new Vector3(chunk.Positions[v * 3], chunk.Positions[v * 3 + 1], chunk.Positions[v * 3 + 2]);
        return Triangles(positions, chunk.Indices.Select(i => (int)i));
    }

    [Fact]
    public void AMeshTooBigForSixteenBitIndices_IsCut_IntoChunksThatKeepEveryTriangle()
    {
        var mesh = Crowd(3000); // 72,000 vertices
        // With no practical limit on triangles per region, the vertex limit is what bounds a chunk
        // here.
        var chunks = MeshChunker.Split(mesh, regionTriangles: int.MaxValue);

        Assert.True(chunks.Count >= 2);
        Assert.All(chunks, c => Assert.InRange(c.VertexCount, 3, MeshChunker.MaxVertices));
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var expected = Triangles(mesh.Positions, mesh.SubMesh(s)).ToHashSet();
            var actual = chunks.Where(c => c.SubMesh == s).SelectMany(Triangles).ToList();
            // The set comparison alone would miss a triangle that was emitted twice; the count
            // catches it.
            Assert.Equal(expected.Count, actual.Count);
            Assert.True(expected.SetEquals(actual));
        }
    }

    [Fact]
    public void ALargeSubMesh_IsCut_IntoRegionsOfNeighbours_EachWithItsOwnBounds()
    {
        var mesh = Crowd(400);
        // Each sub-mesh holds 200 boxes of 12 triangles, 2,400 in all, so chunks of at most 240
        // mean at least ten. Uncut, it would be about 120 long in a row of about 240, well over
        // the third allowed below.
        var chunks = MeshChunker.Split(mesh, regionTriangles: 240);

        Assert.All(chunks, c => Assert.InRange(c.Indices.Length / 3, 1, 240));
        var first = chunks.Where(c => c.SubMesh == 0).ToList();
        Assert.True(first.Count >= 5);
        // Sorted along the row, the regions follow one another without overlapping much.
        Assert.All(first, c => Assert.True(c.Bounds.Size.Z < mesh.Bounds.Size.Z / 3f, $"{c.Bounds}"));
        Assert.All(first, c => Assert.All(Triangles(c), t => Assert.True(InBox(c.Bounds, t.Item1) && InBox(c.Bounds, t.Item2) && InBox(c.Bounds, t.Item3))));
    }

    [Fact]
    public void ATriangleWoundAgainstItsNormals_IsTurnedRound()
    {
        var up = Vector3.UnitY;
        // Counter-clockwise seen from below, while the normals say the face looks up.
        var mesh = new Mesh("backwards", [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], [up, up, up], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [[0, 1, 2]]);
        Assert.True(MeshChunker.WindsAgainstNormals(mesh, 0, 1, 2));

        var chunk = Assert.Single(MeshChunker.Split(mesh));
        var (a, b, c) = Assert.Single(Triangles(chunk));
        // In source order the cross product is (1, 0, 0) x (0, 0, 1) = (0, -1, 0), against the
        // normals; once turned it must point up.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), up) > 0f);
    }

    [Fact]
    public void EveryPrimitive_AlreadyWindsWithItsNormals()
    {
        foreach (var mesh in new[] { Primitives.Box(1, 2, 3), Primitives.Plane(4, 4), Primitives.Sphere(1), Primitives.Cylinder(1, 2), Primitives.Capsule(0.3f, 1.8f) })
        {
            var triangles = mesh.SubMesh(0);
            for (var t = 0; t < triangles.Count; t += 3)
                Assert.False(MeshChunker.WindsAgainstNormals(mesh, triangles[t], triangles[t + 1], triangles[t + 2]), mesh.Name);
        }
    }

    /// <summary>
    /// The slack of 1e-5 keeps a corner lying on a face of the box from failing through rounding.
    /// </summary>
    private static bool InBox(BoundingBox box, Vector3 p) =>
        p.X >= box.Min.X - 1e-5f && p.Y >= box.Min.Y - 1e-5f && p.Z >= box.Min.Z - 1e-5f &&
        p.X <= box.Max.X + 1e-5f && p.Y <= box.Max.Y + 1e-5f && p.Z <= box.Max.Z + 1e-5f;
}
