using System.Numerics;

namespace Larkvale.Runtime.Rendering;

/// <summary>
/// Triangle geometry in the object's local space: positions, normals and texture coordinates, with
/// one index list per sub-mesh so that one renderer can show each sub-mesh in its own material.
/// Meshes are immutable once built; the window uploads each one once.
/// </summary>
public sealed class Mesh
{
    private readonly int[][] _subMeshes;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[][] subMeshes)
    {
        if (positions.Length != normals.Length || positions.Length != uvs.Length)
            throw new ArgumentException("Positions, normals and texture coordinates must have the same length.");
        foreach (var indices in subMeshes)
        {
            if (indices.Length % 3 != 0) throw new ArgumentException("Every sub-mesh must be made of whole triangles.");
            foreach (var i in indices)
                if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Index {i} is outside the mesh's {positions.Length} vertices.");
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        _subMeshes = subMeshes;
        Bounds = BoundingBox.Of(positions);
    }

    public string Name { get; }
    public IReadOnlyList<Vector3> Positions { get; }
    public IReadOnlyList<Vector3> Normals { get; }
    public IReadOnlyList<Vector2> Uvs { get; }
    public int SubMeshCount => _subMeshes.Length;
    public BoundingBox Bounds { get; }

    public IReadOnlyList<int> SubMesh(int index) => _subMeshes[index];

    public int TriangleCount
    {
        get
        {
            var n = 0;
            foreach (var s in _subMeshes) n += s.Length / 3;
            return n;
        }
    }

    public override string ToString() => Name;
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Size => Max - Min;
    public Vector3 Center => (Min + Max) / 2f;

    public static BoundingBox Of(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }
}
