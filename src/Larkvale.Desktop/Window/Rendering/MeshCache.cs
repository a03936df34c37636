using Raylib_cs;
using RuntimeMesh = Larkvale.Runtime.Rendering.Mesh;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// A mesh cut into chunks that 16-bit indices reach, one per sub-mesh or more: their vertices on
/// the CPU, which static geometry and the frame's batch are made from, and each chunk as a raylib
/// mesh on the graphics card, uploaded the first time it is drawn on its own. Most chunks never
/// are (a stand's crowd is drawn from static geometry, a runner's limbs through the batch), and a
/// driver that keeps its buffers in main memory, as a software rasteriser does, would hold a copy
/// of each, with its own overhead, for nothing.
/// </summary>
internal sealed unsafe class GpuMesh(int[] subMeshes, MeshChunk[] chunks, MeshChunk?[] batchable, Larkvale.Runtime.Rendering.BoundingBox[] bounds)
{
    private readonly Mesh[] _parts = new Mesh[chunks.Length];

    /// <summary>The box around each part in the mesh's space.</summary>
    public Larkvale.Runtime.Rendering.BoundingBox[] Bounds { get; } = bounds;

    /// <summary>How many parts (chunks) the mesh has.</summary>
    public int PartCount => _parts.Length;

    /// <summary>The sub-mesh of each part, which chooses its material.</summary>
    public int[] SubMeshes { get; } = subMeshes;

    /// <summary>The vertices of each part, which static geometry is made from.</summary>
    public MeshChunk[] Chunks { get; } = chunks;

    /// <summary>The vertices of each part small enough to be drawn in a <see cref="MeshBatch"/>, or null.</summary>
    public MeshChunk?[] Batchable { get; } = batchable;

    /// <summary>The last frame that drew the mesh.</summary>
    public long LastUsed { get; set; }

    /// <summary>Part <paramref name="p"/> on the graphics card, uploaded now if it has not been yet.</summary>
    public Mesh Part(int p)
    {
        if (_parts[p].VaoId == 0) _parts[p] = Upload(Chunks[p]);
        return _parts[p];
    }

    /// <summary>Unloads the parts that were uploaded.</summary>
    public void Unload()
    {
        for (var p = 0; p < _parts.Length; p++)
            if (_parts[p].VaoId != 0)
            {
                Raylib.UnloadMesh(_parts[p]);
                _parts[p] = default;
            }
    }

    private static Mesh Upload(MeshChunk chunk)
    {
        var part = new Mesh(chunk.VertexCount, chunk.Indices.Length / 3);
        // Raylib frees these with its own allocator when the mesh is unloaded.
        part.AllocVertices();
        part.AllocNormals();
        part.AllocTexCoords();
        part.AllocIndices();
        chunk.Positions.AsSpan().CopyTo(new Span<float>(part.Vertices, chunk.Positions.Length));
        chunk.Normals.AsSpan().CopyTo(new Span<float>(part.Normals, chunk.Normals.Length));
        chunk.Uvs.AsSpan().CopyTo(new Span<float>(part.TexCoords, chunk.Uvs.Length));
        chunk.Indices.AsSpan().CopyTo(new Span<ushort>(part.Indices, chunk.Indices.Length));
        Raylib.UploadMesh(ref part, false);
        return part;
    }
}

/// <summary>
/// Uploads each runtime mesh once, keyed by the mesh object (meshes never change once built), and
/// unloads the ones a new scene no longer draws.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<RuntimeMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<RuntimeMesh> _stale = new();

    /// <summary>Chunks cut before the window opened, taken instead of cutting the mesh again.</summary>
    public PreparedUploads? Prepared { get; set; }

    public GpuMesh Get(RuntimeMesh mesh, long frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = Upload(mesh);
            _meshes.Add(mesh, gpu);
        }
        gpu.LastUsed = frame;
        return gpu;
    }

    /// <summary>Unloads every mesh not drawn since <paramref name="frame"/>.</summary>
    public void UnloadUnusedSince(long frame)
    {
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (gpu.LastUsed < frame) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Unload(gpu);
        _meshes.Clear();
    }

    private GpuMesh Upload(RuntimeMesh mesh)
    {
        if (Prepared is null || !Prepared.TryTakeChunks(mesh, out var chunks)) chunks = MeshChunker.Split(mesh);
        var subMeshes = new int[chunks.Count];
        var batchable = new MeshChunk?[chunks.Count];
        var bounds = new Larkvale.Runtime.Rendering.BoundingBox[chunks.Count];
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            subMeshes[i] = chunk.SubMesh;
            bounds[i] = chunk.Bounds;
            if (chunk.VertexCount <= MeshBatch.MaxPartVertices) batchable[i] = chunk;
        }
        return new GpuMesh(subMeshes, chunks.ToArray(), batchable, bounds);
    }

    private static void Unload(GpuMesh gpu) => gpu.Unload();
}
