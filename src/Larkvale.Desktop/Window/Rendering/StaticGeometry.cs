using System.Numerics;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>One anchor's static geometry: buffers of lit vertices in the anchor's turned frame, and the box around them.</summary>
internal sealed class AnchorGeometry
{
    public List<StaticSegment> Segments { get; } = new();
    public Vector3 Min = new(float.MaxValue);
    public Vector3 Max = new(float.MinValue);

    /// <summary>Indices of live parts (not taken out again) over all segments.</summary>
    public int LiveIndices;
}

/// <summary>
/// One vertex and index buffer of static geometry, on the GPU with a copy on the CPU. Parts are
/// appended; a part taken out has its triangles dropped until the segment is empty and starts
/// over. Vertex changes are uploaded, range by range, before the segment is next drawn. Each draw
/// sends only the triangles that may show: those of parts whose box is in view and whose camera
/// distance lies in their renderer's range (a near and a far look of the stands' crowd), and of
/// those only the triangles that face the eye. The segment keeps every triangle's plane, and a
/// triangle the eye is behind, or one wholly outside the view, would be moved, clipped and set up
/// by a software rasteriser only to be culled, while the tests here cost a few instructions. The
/// triangles are chosen and sent again only when the view or the segment's triangles have changed
/// since the last draw, so a still camera costs nothing.
/// </summary>
internal sealed unsafe class StaticSegment : IDisposable
{
    // A triangle is kept when the eye is this far behind its plane or less: the GPU culls those
    // that really face away, and none that faces the eye is lost to rounding.
    private const float FacingTolerance = 1e-4f;

    // Never passes the facing test: a dropped or degenerate triangle.
    private static readonly Vector4 NoPlane = new(0f, 0f, 0f, float.PositiveInfinity);

    private Raylib_cs.Mesh _mesh;
    private readonly ushort[] _indices;
    private readonly Vector4[] _planes;
    private int _vertexDirtyFrom = int.MaxValue, _vertexDirtyTo;

    // The parts appended, in order; a part taken out keeps its place with no triangles.
    private PartRun[] _runs = new PartRun[16];
    private int _runCount;

    // The chosen indices on the GPU: how many, and for which view; stale once triangles change.
    private int _facing;
    private Vector3 _facingEye;
    private Matrix4x4 _facingViewProjection;
    private bool _facingStale = true;

    public StaticSegment(int vertexCapacity, int indexCapacity)
    {
        VertexCapacity = vertexCapacity;
        IndexCapacity = indexCapacity - indexCapacity % 3;
        _mesh = new Raylib_cs.Mesh(VertexCapacity, IndexCapacity / 3);
        // Positions and lit colours are all a prelit draw reads; raylib frees these when the mesh is unloaded.
        _mesh.AllocVertices();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        new Span<float>(_mesh.Vertices, VertexCapacity * 3).Clear();
        new Span<byte>(_mesh.Colors, VertexCapacity * 4).Clear();
        new Span<ushort>(_mesh.Indices, IndexCapacity).Clear();
        Raylib.UploadMesh(ref _mesh, true);
        _indices = new ushort[IndexCapacity];
        _planes = new Vector4[IndexCapacity / 3];
    }

    public int VertexCapacity { get; }
    public int IndexCapacity { get; }
    public int Vertices { get; private set; }
    public int Indices { get; private set; }
    public int LiveIndices { get; private set; }

    public bool Fits(int vertices, int indices) => Vertices + vertices <= VertexCapacity && Indices + indices <= IndexCapacity;

    /// <summary>Appends a part's vertices, placed by <paramref name="bake"/> and lit, and its indices; returns where its indices start.</summary>
    /// <param name="range">Where the part's renderer stands in the anchor's turned frame, and the camera distances it is drawn in.</param>
    public int Append(MeshChunk chunk, in Matrix4x4 bake, in Matrix4x4 normals, Vector3 albedo, bool unlit, in VertexLighting lighting, AnchorGeometry owner, in DrawnRange range)
    {
        var first = Vertices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var positions = chunk.Positions;
        var chunkNormals = chunk.Normals;
        for (var v = 0; v < chunk.VertexCount; v++)
        {
            var p = Vector3.Transform(new Vector3(positions[v * 3], positions[v * 3 + 1], positions[v * 3 + 2]), bake);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            var slot = first + v;
            _mesh.Vertices[slot * 3] = p.X;
            _mesh.Vertices[slot * 3 + 1] = p.Y;
            _mesh.Vertices[slot * 3 + 2] = p.Z;
            var n = Vector3.TransformNormal(new Vector3(chunkNormals[v * 3], chunkNormals[v * 3 + 1], chunkNormals[v * 3 + 2]), normals);
            lighting.Write(_mesh.Colors + slot * 4, albedo, n, unlit);
        }
        owner.Min = Vector3.Min(owner.Min, min);
        owner.Max = Vector3.Max(owner.Max, max);
        Vertices += chunk.VertexCount;
        MarkVertices(first, Vertices);

        var start = Indices;
        var indices = chunk.Indices;
        for (var i = 0; i < indices.Length; i++) _indices[start + i] = (ushort)(first + indices[i]);
        for (var t = start / 3; t < (start + indices.Length) / 3; t++) _planes[t] = PlaneOf(t);
        Indices += indices.Length;
        LiveIndices += indices.Length;
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new PartRun(start / 3, indices.Length / 3, (min + max) * 0.5f, (max - min).Length() * 0.5f, range);
        _facingStale = true;
        return start;
    }

    /// <summary>Turns a part's triangles into nothing; an emptied segment starts over.</summary>
    public void Clear(int indexStart, int indexCount)
    {
        _planes.AsSpan(indexStart / 3, indexCount / 3).Fill(NoPlane);
        for (var r = 0; r < _runCount; r++)
            if (_runs[r].FirstTriangle == indexStart / 3) _runs[r].Triangles = 0;
        _facingStale = true;
        LiveIndices -= indexCount;
        if (LiveIndices == 0) Empty();
    }

    /// <summary>Forgets every part: nothing is drawn until parts are appended again.</summary>
    public void Empty()
    {
        Vertices = Indices = LiveIndices = _runCount = 0;
        _facingStale = true;
        _vertexDirtyFrom = int.MaxValue;
        _vertexDirtyTo = 0;
    }

    /// <summary>
    /// Uploads what changed and draws the triangles of the segment that may show in
    /// <paramref name="view"/> with <paramref name="shader"/>, which must be current. The segment's
    /// frame lies at <paramref name="origin"/> in the world, so the eye is at
    /// <paramref name="eye"/> in it.
    /// </summary>
    public void Draw(LitShader shader, in Matrix4x4 model, in CameraView view, Vector3 origin, Vector3 eye)
    {
        if (LiveIndices == 0) return;
        var viewProjection = view.ViewProjection;
        var chosen = _facingStale || eye != _facingEye || viewProjection != _facingViewProjection;
        if (chosen) Choose(in view, origin, eye);
        if (_facing == 0) return;
        if (_vertexDirtyTo > _vertexDirtyFrom)
        {
            var from = _vertexDirtyFrom;
            var count = _vertexDirtyTo - from;
            Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexVertices, _mesh.Vertices + from * 3, count * 3 * sizeof(float), from * 3 * sizeof(float));
            Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexColors, _mesh.Colors + from * 4, count * 4, from * 4);
            _vertexDirtyFrom = int.MaxValue;
            _vertexDirtyTo = 0;
        }
        if (chosen)
        {
            // Binding an index buffer binds it into the current vertex array, so the segment's own must be current.
            Rlgl.EnableVertexArray(_mesh.VaoId);
            Rlgl.UpdateVertexBufferElements(_mesh.VboId[Raylib_cs.Mesh.VboIdIndexIndices], _mesh.Indices, _facing * sizeof(ushort), 0);
        }
        shader.Draw(_mesh, Vector4.One, false, in model, in viewProjection, _facing, prelit: true);
    }

    /// <summary>
    /// Writes the indices of the triangles that may show to the front of the mesh's index copy:
    /// those of parts in view and in their distance range that face <paramref name="eye"/>.
    /// </summary>
    private void Choose(in CameraView view, Vector3 origin, Vector3 eye)
    {
        var facing = 0;
        var drawn = _mesh.Indices;
        for (var r = 0; r < _runCount; r++)
        {
            ref readonly var run = ref _runs[r];
            if (run.Triangles == 0 || !run.Range.Holds(Vector3.DistanceSquared(eye, run.Range.Origin))) continue;
            if (!view.MaySee(run.Centre + origin, run.Radius)) continue;
            for (var t = run.FirstTriangle; t < run.FirstTriangle + run.Triangles; t++)
            {
                var plane = _planes[t];
                if (plane.X * eye.X + plane.Y * eye.Y + plane.Z * eye.Z <= plane.W - FacingTolerance) continue;
                drawn[facing] = _indices[t * 3];
                drawn[facing + 1] = _indices[t * 3 + 1];
                drawn[facing + 2] = _indices[t * 3 + 2];
                facing += 3;
            }
        }
        _facing = facing;
        _facingEye = eye;
        _facingViewProjection = view.ViewProjection;
        _facingStale = false;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);

    private void MarkVertices(int from, int to)
    {
        _vertexDirtyFrom = Math.Min(_vertexDirtyFrom, from);
        _vertexDirtyTo = Math.Max(_vertexDirtyTo, to);
    }

    /// <summary>The plane of triangle <paramref name="t"/>: its unit normal by its winding (counter-clockwise from the front) and the normal's dot with its corners.</summary>
    private Vector4 PlaneOf(int t)
    {
        var a = Corner(_indices[t * 3]);
        var normal = Vector3.Cross(Corner(_indices[t * 3 + 1]) - a, Corner(_indices[t * 3 + 2]) - a);
        if (normal.LengthSquared() < 1e-20f) return NoPlane;
        normal = Vector3.Normalize(normal);
        return new Vector4(normal, Vector3.Dot(normal, a));
    }

    private Vector3 Corner(int vertex) => new(_mesh.Vertices[vertex * 3], _mesh.Vertices[vertex * 3 + 1], _mesh.Vertices[vertex * 3 + 2]);

    /// <summary>One part's triangles and the sphere around them, in the segment's frame.</summary>
    private record struct PartRun(int FirstTriangle, int Triangles, Vector3 Centre, float Radius, DrawnRange Range);
}

/// <summary>Where a renderer's object stands (in its anchor's turned frame) and the camera distances from it that it is drawn in.</summary>
internal readonly record struct DrawnRange(Vector3 Origin, float Beyond, float Within)
{
    /// <summary>Whether a camera this far from the object, squared, draws the renderer.</summary>
    public bool Holds(float distanceSquared) => Holds(Beyond, Within, distanceSquared);

    /// <summary>Whether a camera this far from an object, squared, draws a renderer drawn beyond <paramref name="beyond"/> and within <paramref name="within"/>; with no lower bound, a camera on the object draws it too.</summary>
    public static bool Holds(float beyond, float within, float distanceSquared) =>
        (beyond <= 0f || distanceSquared > beyond * beyond) && distanceSquared <= within * within;
}

/// <summary>
/// The static geometry of a scene, anchor by anchor (see <see cref="StaticSplit"/>): each static
/// renderer's opaque parts lit on the CPU once, with the light <see cref="LitShader"/> would give
/// them, and kept in buffers on the GPU. Each frame an anchor's buffers are drawn, a draw call
/// each, at the anchor's position, with the triangles that face the eye.
/// </summary>
internal sealed class StaticGeometry(MeshCache meshes) : IStaticStore, IDisposable
{
    /// <summary>The most vertices a segment holds: 16-bit indices reach all of them.</summary>
    public const int MaxSegmentVertices = ushort.MaxValue;

    private readonly List<AnchorGeometry> _drawn = new();
    private long _frame;
    private VertexLighting _lighting;

    /// <summary>Starts a frame: parts added in it are lit with <paramref name="lighting"/>.</summary>
    public void BeginFrame(long frame, in VertexLighting lighting)
    {
        _frame = frame;
        _lighting = lighting;
    }

    public void Add(StaticMember member)
    {
        member.IsStatic = true;
        var renderer = member.Renderer;
        var anchor = member.Anchor;
        var bake = member.Relative * anchor.Linear;
        // A renderer scaled to nothing is hidden, and stays so while it is static.
        if (MaxScale(in bake) < 1e-6f) return;
        var geometry = anchor.Geometry;
        if (geometry is null)
        {
            geometry = anchor.Geometry = new AnchorGeometry();
            _drawn.Add(geometry);
        }
        var normals = Matrix4x4.Invert(bake, out var inverse) ? Matrix4x4.Transpose(inverse) : bake;
        var range = new DrawnRange(bake.Translation, renderer.DrawnBeyond, renderer.DrawnWithin);
        var gpu = meshes.Get(member.Mesh!, _frame);
        for (var p = 0; p < gpu.Chunks.Length; p++)
        {
            var s = Math.Min(gpu.SubMeshes[p], member.Colors.Length - 1);
            var color = member.Colors[s];
            if (!StaticSplit.IsOpaque(color)) continue;
            var chunk = gpu.Chunks[p];
            var segment = SegmentFor(geometry, anchor, chunk, out var index);
            var start = segment.Append(chunk, in bake, in normals, Colors.Rgb(color), member.Unlit[s], in _lighting, geometry, in range);
            member.Placements.Add(new StaticPlacement(index, start, chunk.Indices.Length));
            geometry.LiveIndices += chunk.Indices.Length;
        }
    }

    public void Remove(StaticMember member)
    {
        member.IsStatic = false;
        if (member.Anchor.Geometry is { } geometry)
            foreach (var placement in member.Placements)
            {
                geometry.Segments[placement.Segment].Clear(placement.IndexStart, placement.IndexCount);
                geometry.LiveIndices -= placement.IndexCount;
            }
        member.Placements.Clear();
    }

    public void Reset(StaticAnchor anchor)
    {
        foreach (var member in anchor.Members)
        {
            member.IsStatic = false;
            member.Placements.Clear();
        }
        if (anchor.Geometry is not { } geometry) return;
        foreach (var segment in geometry.Segments) segment.Empty();
        geometry.LiveIndices = 0;
        geometry.Min = new Vector3(float.MaxValue);
        geometry.Max = new Vector3(float.MinValue);
    }

    /// <summary>Draws every anchor's geometry that may be in view, at the anchor's position; the shader must be current.</summary>
    public void Draw(LitShader shader, IReadOnlyList<StaticAnchor> anchors, in CameraView view)
    {
        for (var a = 0; a < anchors.Count; a++)
        {
            var anchor = anchors[a];
            if (anchor.Geometry is not { LiveIndices: > 0 } geometry) continue;
            var centre = (geometry.Min + geometry.Max) * 0.5f + anchor.Translation;
            if (!view.MaySee(centre, (geometry.Max - geometry.Min).Length() * 0.5f)) continue;
            var model = Matrix4x4.CreateTranslation(anchor.Translation);
            var eye = view.Position - anchor.Translation;
            foreach (var segment in geometry.Segments) segment.Draw(shader, in model, in view, anchor.Translation, eye);
        }
    }

    /// <summary>Drops every buffer, as when a new scene opens.</summary>
    public void Clear()
    {
        foreach (var geometry in _drawn)
            foreach (var segment in geometry.Segments)
                segment.Dispose();
        _drawn.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>
    /// A segment of the anchor's with room for the part, or a new one sized for what the anchor's
    /// renderers hold, so that a stand of a few hundred parts fills a few large buffers.
    /// </summary>
    private static StaticSegment SegmentFor(AnchorGeometry geometry, StaticAnchor anchor, MeshChunk chunk, out int index)
    {
        var vertices = chunk.VertexCount;
        var indices = chunk.Indices.Length;
        for (index = 0; index < geometry.Segments.Count; index++)
            if (geometry.Segments[index].Fits(vertices, indices)) return geometry.Segments[index];
        long wantedVertices = 0, wantedIndices = 0;
        foreach (var member in anchor.Members)
        {
            if (member.Mesh is not { } mesh) continue;
            wantedVertices += mesh.Positions.Count;
            wantedIndices += mesh.TriangleCount * 3L;
        }
        foreach (var segment in geometry.Segments)
        {
            wantedVertices -= segment.VertexCapacity;
            wantedIndices -= segment.IndexCapacity;
        }
        var vertexCapacity = (int)Math.Clamp(Math.Max(vertices, wantedVertices + wantedVertices / 8), 256, MaxSegmentVertices);
        var indexCapacity = (int)Math.Max(indices, Math.Clamp(wantedIndices + wantedIndices / 8, 768, MaxSegmentVertices * 6L));
        var created = new StaticSegment(vertexCapacity, indexCapacity);
        geometry.Segments.Add(created);
        return created;
    }

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
}
