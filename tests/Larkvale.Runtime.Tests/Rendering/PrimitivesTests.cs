/*
 * Checks the geometry of the built-in meshes: that triangles wind to match their normals, and that
 * a box is centred with the right size. Shapes supplies names, Make turns each into a mesh, and
 * one theory walks through all triangles of all its sub-meshes.
 */
using System.Numerics;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> Shapes => new() { "box", "plane", "sphere", "cylinder", "capsule", "quads" };

    /// <summary>
    /// The quads are reached through the default arm, so a new name in Shapes needs its own arm
    /// here or it would test the quads again.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(1, 2, 3),
        "plane" => Primitives.Plane(4, 2),
        "sphere" => Primitives.Sphere(0.5f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f),
        "capsule" => Primitives.Capsule(0.3f, 1.8f),
        _ => Quads(),
    };

    private static Mesh Quads()
    {
        // Corners given clockwise and counter-clockwise: both must face the normal.
        var b = new MeshBuilder("quads");
        // In the order given, the cross product of the first two edges points to -Y, against the
        // requested normal; the next call's order already points to +Y.
        b.Quad(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 1), Vector3.UnitY);
        b.Quad(new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 0, 0), Vector3.UnitY);
        return b.Build();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangle_WindsCounterClockwise_SeenFromTheSideItsNormalsPointTo(string shape)
    {
        var mesh = Make(shape);
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.SubMesh(s);
            for (var i = 0; i < indices.Count; i += 3)
            {
                var (a, b, c) = (mesh.Positions[indices[i]], mesh.Positions[indices[i + 1]], mesh.Positions[indices[i + 2]]);
                var face = Vector3.Cross(b - a, c - a);
                if (face.LengthSquared() < 1e-12f) continue; // the poles of a sphere
                // Only the sign of the dot product matters, so the summed normals need no
                // averaging or normalising.
                var normal = mesh.Normals[indices[i]] + mesh.Normals[indices[i + 1]] + mesh.Normals[indices[i + 2]];
                Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape}: triangle {i / 3} of sub-mesh {s} faces inward");
            }
        }
    }

    [Fact]
    public void ABox_SpansItsSize_AroundTheOrigin()
    {
        var bounds = Primitives.Box(1, 2, 3).Bounds;
        Assert.Equal(new Vector3(-0.5f, -1f, -1.5f), bounds.Min);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), bounds.Max);
    }
}
