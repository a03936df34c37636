using System.Numerics;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// Draws many small opaque meshes in a few draw calls: their vertices are moved into world space
/// on the CPU, coloured with their material, and written into large dynamic vertex buffers that
/// are uploaded and drawn once a frame. A software rasteriser pays far more for each draw call
/// than for a few thousand transformed vertices, so a scene of a few hundred objects costs about
/// what one big mesh does. The buffers are made once and grow by whole buffers, never per frame.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    /// <summary>Parts with more vertices than this are drawn on their own.</summary>
    public const int MaxPartVertices = 4096;

    /// <summary>Vertices one buffer holds; 16-bit indices reach all of them.</summary>
    public const int BufferVertices = ushort.MaxValue;

    private const int BufferIndices = BufferVertices * 3;

    private readonly List<Raylib_cs.Mesh> _buffers = new();
    private int[] _vertexCounts = new int[2];
    private int[] _indexCounts = new int[2];
    private int _current;

    /// <summary>Objects added since the last <see cref="Begin"/>.</summary>
    public int PartCount { get; private set; }

    /// <summary>Starts a frame's batch.</summary>
    public void Begin()
    {
        _current = 0;
        PartCount = 0;
        Array.Clear(_vertexCounts);
        Array.Clear(_indexCounts);
    }

    /// <summary>
    /// Adds one part at its world transform in an opaque colour, leaving out the triangles that
    /// face away from <paramref name="eye"/> (they would be culled anyway, after costing the
    /// rasteriser their vertices and set-up); false when the part is too big to batch.
    /// </summary>
    public bool TryAdd(MeshChunk part, in Matrix4x4 world, Vector4 color, Vector3 eye)
    {
        var vertices = part.VertexCount;
        var indices = part.Indices;
        if (vertices > MaxPartVertices) return false;
        if (_current < _buffers.Count && (_vertexCounts[_current] + vertices > BufferVertices || _indexCounts[_current] + indices.Length > BufferIndices)) _current++;
        if (_current == _buffers.Count) AddBuffer();
        var buffer = _buffers[_current];
        var first = _vertexCounts[_current];

        // Normals take the inverse transpose, so that non-uniform scales keep them perpendicular.
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var rgb = Colors.ToColor(color);
        var positions = part.Positions;
        var normals = part.Normals;
        var outPositions = buffer.Vertices + first * 3;
        var outNormals = buffer.Normals + first * 3;
        var outColors = buffer.Colors + first * 4;
        for (var v = 0; v < vertices; v++)
        {
            var p = Vector3.Transform(new Vector3(positions[v * 3], positions[v * 3 + 1], positions[v * 3 + 2]), world);
            var n = Vector3.TransformNormal(new Vector3(normals[v * 3], normals[v * 3 + 1], normals[v * 3 + 2]), normalMatrix);
            outPositions[v * 3] = p.X;
            outPositions[v * 3 + 1] = p.Y;
            outPositions[v * 3 + 2] = p.Z;
            outNormals[v * 3] = n.X;
            outNormals[v * 3 + 1] = n.Y;
            outNormals[v * 3 + 2] = n.Z;
            outColors[v * 4] = rgb.R;
            outColors[v * 4 + 1] = rgb.G;
            outColors[v * 4 + 2] = rgb.B;
            outColors[v * 4 + 3] = 255;
        }
        var outIndices = buffer.Indices + _indexCounts[_current];
        var kept = 0;
        for (var i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i] + first, b = indices[i + 1] + first, c = indices[i + 2] + first;
            var pa = new Vector3(buffer.Vertices[a * 3], buffer.Vertices[a * 3 + 1], buffer.Vertices[a * 3 + 2]);
            var pb = new Vector3(buffer.Vertices[b * 3], buffer.Vertices[b * 3 + 1], buffer.Vertices[b * 3 + 2]);
            var pc = new Vector3(buffer.Vertices[c * 3], buffer.Vertices[c * 3 + 1], buffer.Vertices[c * 3 + 2]);
            // Triangles wind counter-clockwise seen from their front (MeshChunker sees to it).
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), eye - pa) <= 0f) continue;
            outIndices[kept++] = (ushort)a;
            outIndices[kept++] = (ushort)b;
            outIndices[kept++] = (ushort)c;
        }
        _vertexCounts[_current] += vertices;
        _indexCounts[_current] += kept;
        PartCount++;
        return true;
    }

    /// <summary>Uploads what was added and draws it with <paramref name="shader"/>, which must be current; returns the draw calls made.</summary>
    public int Draw(LitShader shader, in Matrix4x4 viewProjection)
    {
        var world = Matrix4x4.Identity;
        var draws = 0;
        for (var b = 0; b < _buffers.Count; b++)
        {
            var vertices = _vertexCounts[b];
            var indices = _indexCounts[b];
            if (indices == 0) continue;
            var buffer = _buffers[b];
            // Binding an index buffer binds it into the current vertex array, so the batch's own must be current.
            Rlgl.EnableVertexArray(buffer.VaoId);
            Raylib.UpdateMeshBuffer(buffer, Raylib_cs.Mesh.VboIdIndexVertices, buffer.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(buffer, Raylib_cs.Mesh.VboIdIndexNormals, buffer.Normals, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(buffer, Raylib_cs.Mesh.VboIdIndexColors, buffer.Colors, vertices * 4, 0);
            Rlgl.UpdateVertexBufferElements(buffer.VboId[Raylib_cs.Mesh.VboIdIndexIndices], buffer.Indices, indices * sizeof(ushort), 0);
            shader.Draw(buffer, Vector4.One, false, in world, in viewProjection, indices);
            draws++;
        }
        Begin();
        return draws;
    }

    public void Dispose()
    {
        foreach (var buffer in _buffers) Raylib.UnloadMesh(buffer);
        _buffers.Clear();
    }

    private void AddBuffer()
    {
        _buffers.Add(CreateBuffer());
        if (_buffers.Count > _vertexCounts.Length)
        {
            Array.Resize(ref _vertexCounts, _buffers.Count * 2);
            Array.Resize(ref _indexCounts, _buffers.Count * 2);
        }
    }

    private static Raylib_cs.Mesh CreateBuffer()
    {
        var mesh = new Raylib_cs.Mesh(BufferVertices, BufferIndices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        new Span<float>(mesh.Vertices, BufferVertices * 3).Clear();
        new Span<float>(mesh.Normals, BufferVertices * 3).Clear();
        new Span<float>(mesh.TexCoords, BufferVertices * 2).Clear();
        new Span<byte>(mesh.Colors, BufferVertices * 4).Clear();
        new Span<ushort>(mesh.Indices, BufferIndices).Clear();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }
}
