using System.Numerics;

namespace Larkvale.Runtime.Rendering;

/// <summary>Builders of the primitive meshes that the art is made of, centred on the origin.</summary>
public static class Primitives
{
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder("box");
        var h = size / 2f;
        Face(b, new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(0, 0, -1), new Vector3(-1, 0, 0), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(1, 0, 0), new Vector3(0, 0, -1), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(-1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, -1), h);
        Face(b, new Vector3(0, -1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), h);
        return b.Build();
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A flat rectangle in the x-z plane facing up.</summary>
    public static Mesh Plane(float width, float length)
    {
        var b = new MeshBuilder("plane");
        b.Quad(new Vector3(-width / 2, 0, -length / 2), new Vector3(width / 2, 0, -length / 2),
               new Vector3(width / 2, 0, length / 2), new Vector3(-width / 2, 0, length / 2), Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int slices = 16, int stacks = 12)
    {
        var b = new MeshBuilder("sphere");
        for (var i = 0; i <= stacks; i++)
        {
            var v = i / (float)stacks;
            var phi = v * MathF.PI;
            for (var j = 0; j <= slices; j++)
            {
                var u = j / (float)slices;
                var theta = u * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n, new Vector2(u, v));
            }
        }
        GridTriangles(b, stacks, slices);
        return b.Build();
    }

    /// <summary>A cylinder along y with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int slices = 16)
    {
        var b = new MeshBuilder("cylinder");
        var h = height / 2f;
        for (var j = 0; j <= slices; j++)
        {
            var theta = j / (float)slices * MathF.PI * 2f;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.Vertex(n * radius + new Vector3(0, -h, 0), n, new Vector2(j / (float)slices, 0));
            b.Vertex(n * radius + new Vector3(0, h, 0), n, new Vector2(j / (float)slices, 1));
        }
        for (var j = 0; j < slices; j++)
        {
            var a = j * 2;
            b.Triangle(a, a + 1, a + 2);
            b.Triangle(a + 1, a + 3, a + 2);
        }
        Cap(b, radius, h, slices, 1);
        Cap(b, radius, -h, slices, -1);
        return b.Build();
    }

    /// <summary>A capsule along y: a cylinder of <paramref name="height"/> - 2 <paramref name="radius"/> with half spheres on both ends.</summary>
    public static Mesh Capsule(float radius, float height, int slices = 16, int stacks = 6)
    {
        var b = new MeshBuilder("capsule");
        var half = Math.Max(0f, height / 2f - radius);
        var rings = stacks * 2 + 1;
        for (var i = 0; i <= rings; i++)
        {
            // The upper half sphere, then the lower one, the seam ring repeated for the straight part.
            float phi;
            float offset;
            if (i <= stacks) { phi = i / (float)stacks * MathF.PI / 2f; offset = half; }
            else { phi = MathF.PI / 2f + (i - stacks - 1) / (float)stacks * MathF.PI / 2f; offset = -half; }
            for (var j = 0; j <= slices; j++)
            {
                var theta = j / (float)slices * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius + new Vector3(0, offset, 0), n, new Vector2(j / (float)slices, i / (float)rings));
            }
        }
        GridTriangles(b, rings, slices);
        return b.Build();
    }

    /// <summary>Two triangles for each cell of a grid of vertices laid out row by row, <paramref name="columns"/> + 1 to a row.</summary>
    private static void GridTriangles(MeshBuilder b, int rows, int columns)
    {
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < columns; j++)
            {
                var a = i * (columns + 1) + j;
                var c = a + columns + 1;
                b.Triangle(a, a + 1, c);
                b.Triangle(a + 1, c + 1, c);
            }
    }

    private static void Face(MeshBuilder b, Vector3 normal, Vector3 right, Vector3 up, Vector3 half)
    {
        var c = normal * half;
        var r = right * half;
        var u = up * half;
        b.Quad(c - r - u, c + r - u, c + r + u, c - r + u, normal);
    }

    private static void Cap(MeshBuilder b, float radius, float y, int slices, int side)
    {
        var n = new Vector3(0, side, 0);
        var centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var j = 0; j <= slices; j++)
        {
            var theta = j / (float)slices * MathF.PI * 2f;
            b.Vertex(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), n,
                new Vector2(0.5f + MathF.Cos(theta) / 2, 0.5f + MathF.Sin(theta) / 2));
        }
        for (var j = 0; j < slices; j++)
        {
            if (side > 0) b.Triangle(centre, first + j + 1, first + j);
            else b.Triangle(centre, first + j, first + j + 1);
        }
    }
}

/// <summary>Collects vertices and triangles into a <see cref="Mesh"/>; triangles wind counter-clockwise seen from outside.</summary>
public sealed class MeshBuilder
{
    private readonly string _name;
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<List<int>> _subMeshes = new() { new List<int>() };

    public MeshBuilder(string name) => _name = name;

    public int VertexCount => _positions.Count;

    /// <summary>Starts a new sub-mesh; the triangles that follow belong to it.</summary>
    public void NextSubMesh() => _subMeshes.Add(new List<int>());

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var list = _subMeshes[^1];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>
    /// A quad from four corners in order around its edge, facing the side the normal points to:
    /// corners given clockwise from that side are turned around, so the quad is never culled.
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, d) = (d, b);
        var i = Vertex(a, normal, new Vector2(0, 1));
        Vertex(b, normal, new Vector2(1, 1));
        Vertex(c, normal, new Vector2(1, 0));
        Vertex(d, normal, new Vector2(0, 0));
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>Adds a transformed copy of <paramref name="mesh"/> (all its sub-meshes) to the current sub-mesh.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        var offset = _positions.Count;
        for (var i = 0; i < mesh.Positions.Count; i++)
            Vertex(Vector3.Transform(mesh.Positions[i], transform), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)), mesh.Uvs[i]);
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.SubMesh(s);
            for (var k = 0; k < indices.Count; k += 3) Triangle(offset + indices[k], offset + indices[k + 1], offset + indices[k + 2]);
        }
    }

    public Mesh Build() => new(_name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _subMeshes.Select(s => s.ToArray()).ToArray());
}
