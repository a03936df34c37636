using System.Numerics;
using Larkvale.Runtime.Rendering;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// Draws many small opaque meshes in a few draw calls: their vertices are moved into world space
/// and lit on the CPU, and written into large dynamic vertex buffers that are uploaded and drawn
/// once a frame. A software rasteriser pays far more for each draw call, and for each vertex it
/// shades, than this costs, so a scene of a few hundred objects costs about what one big mesh does.
/// Triangles facing away from the eye are left out, and with them the vertices only they use.
/// The buffers are made once and grow by whole buffers, never per frame.
/// </summary>
/// <remarks>
/// The light is worked out as <see cref="LitShader"/> works it out for single meshes
/// (<see cref="VertexLighting"/>), and these vertices are drawn with its prelit program; the fog is
/// still the shader's. Parts that stay where they are go to <see cref="StaticGeometry"/> instead.
/// </remarks>
internal sealed unsafe class MeshBatch : IDisposable
{
    /// <summary>Parts with more vertices than this are drawn on their own.</summary>
    public const int MaxPartVertices = 4096;

    /// <summary>Vertices one buffer holds; 16-bit indices reach all of them.</summary>
    public const int BufferVertices = ushort.MaxValue;

    private const int BufferIndices = BufferVertices * 3;

    private readonly List<Raylib_cs.Mesh> _buffers = new();
    private readonly Vector3[] _world = new Vector3[MaxPartVertices];
    private readonly int[] _slot = new int[MaxPartVertices];
    private readonly int[] _slotStamp = new int[MaxPartVertices];
    private int _stamp;
    private int[] _vertexCounts = new int[2];
    private int[] _indexCounts = new int[2];
    private int _current;
    private VertexLighting _lighting;

    /// <summary>Starts a frame's batch under the frame's light.</summary>
    public void Begin(SceneEnvironment environment)
    {
        _lighting = new VertexLighting(environment);
        Clear();
    }

    /// <summary>
    /// Adds one part at its world transform in an opaque colour, leaving out the triangles that
    /// face away from <paramref name="eye"/>; false when the part is too big to batch.
    /// </summary>
    public bool TryAdd(MeshChunk part, in Matrix4x4 world, Vector4 color, Vector3 eye)
    {
        var vertices = part.VertexCount;
        var indices = part.Indices;
        if (vertices > MaxPartVertices) return false;
        if (_current < _buffers.Count && (_vertexCounts[_current] + vertices > BufferVertices || _indexCounts[_current] + indices.Length > BufferIndices)) _current++;
        if (_current == _buffers.Count) AddBuffer();
        var buffer = _buffers[_current];

        var positions = part.Positions;
        for (var v = 0; v < vertices; v++)
            _world[v] = Vector3.Transform(new Vector3(positions[v * 3], positions[v * 3 + 1], positions[v * 3 + 2]), world);

        // Normals take the inverse transpose, so that non-uniform scales keep them perpendicular.
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var writer = new VertexWriter(this, buffer, part, normalMatrix, Colors.Rgb(color));
        var outIndices = buffer.Indices + _indexCounts[_current];
        var kept = 0;
        _stamp++;
        for (var i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var pa = _world[a];
            // Triangles wind counter-clockwise seen from their front (MeshChunker sees to it).
            if (Vector3.Dot(Vector3.Cross(_world[b] - pa, _world[c] - pa), eye - pa) <= 0f) continue;
            outIndices[kept++] = writer.Slot(a);
            outIndices[kept++] = writer.Slot(b);
            outIndices[kept++] = writer.Slot(c);
        }
        _vertexCounts[_current] = writer.Next;
        _indexCounts[_current] += kept;
        return true;
    }

    /// <summary>Uploads what was added and draws it with <paramref name="shader"/>, which must be current.</summary>
    public void Draw(LitShader shader, in Matrix4x4 viewProjection)
    {
        var world = Matrix4x4.Identity;
        for (var b = 0; b < _buffers.Count; b++)
        {
            var vertices = _vertexCounts[b];
            var indices = _indexCounts[b];
            if (indices == 0) continue;
            var buffer = _buffers[b];
            // Binding an index buffer binds it into the current vertex array, so the batch's own must be current.
            Rlgl.EnableVertexArray(buffer.VaoId);
            Raylib.UpdateMeshBuffer(buffer, Raylib_cs.Mesh.VboIdIndexVertices, buffer.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(buffer, Raylib_cs.Mesh.VboIdIndexColors, buffer.Colors, vertices * 4, 0);
            Rlgl.UpdateVertexBufferElements(buffer.VboId[Raylib_cs.Mesh.VboIdIndexIndices], buffer.Indices, indices * sizeof(ushort), 0);
            shader.Draw(buffer, Vector4.One, false, in world, in viewProjection, indices, prelit: true);
        }
        Clear();
    }

    public void Dispose()
    {
        foreach (var buffer in _buffers) Raylib.UnloadMesh(buffer);
        _buffers.Clear();
    }

    private void Clear()
    {
        _current = 0;
        Array.Clear(_vertexCounts);
        Array.Clear(_indexCounts);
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
        // Positions and lit colours are all a prelit draw reads, as in the static geometry's
        // buffers, so that both are drawn with the same compiled vertex stage.
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        new Span<float>(mesh.Vertices, BufferVertices * 3).Clear();
        new Span<byte>(mesh.Colors, BufferVertices * 4).Clear();
        new Span<ushort>(mesh.Indices, BufferIndices).Clear();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Writes a part's vertices into the buffer the first time a kept triangle uses them.</summary>
    private ref struct VertexWriter(MeshBatch batch, Raylib_cs.Mesh buffer, MeshChunk part, Matrix4x4 normalMatrix, Vector3 albedo)
    {
        public int Next = batch._vertexCounts[batch._current];

        public ushort Slot(int vertex)
        {
            if (batch._slotStamp[vertex] == batch._stamp) return (ushort)batch._slot[vertex];
            var slot = Next++;
            batch._slotStamp[vertex] = batch._stamp;
            batch._slot[vertex] = slot;
            var p = batch._world[vertex];
            buffer.Vertices[slot * 3] = p.X;
            buffer.Vertices[slot * 3 + 1] = p.Y;
            buffer.Vertices[slot * 3 + 2] = p.Z;
            var normals = part.Normals;
            var n = Vector3.TransformNormal(new Vector3(normals[vertex * 3], normals[vertex * 3 + 1], normals[vertex * 3 + 2]), normalMatrix);
            batch._lighting.Write(buffer.Colors + slot * 4, albedo, n, unlit: false);
            return (ushort)slot;
        }
    }
}
