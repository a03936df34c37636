using System.Numerics;
using Larkvale.Runtime.Rendering;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// Draws the mesh renderers with the lighting shader: the opaque parts of renderers that stay
/// where they are from the static geometry kept on the GPU (<see cref="StaticSplit"/>,
/// <see cref="StaticGeometry"/>), those of moving renderers through the frame's CPU batch or on
/// their own, and parts whose material is see-through afterwards, farthest first, without writing
/// depth. Moving renderers wholly outside the view or their camera distances are skipped. Colours are read from the materials
/// every frame, so colour tweens show (a changed colour makes a renderer moving until it settles).
/// </summary>
internal sealed class MeshPainter : IDisposable
{
    private readonly LitShader _shader;
    private readonly MeshCache _meshes;
    private readonly MeshBatch _batch = new();
    private readonly StaticGeometry _static;
    private readonly StaticSplit _split;
    private readonly List<StaticMember> _members = new();
    private SeeThroughPart[] _seeThrough = new SeeThroughPart[64];
    private int _seeThroughCount;

    public MeshPainter(LitShader shader, MeshCache meshes)
    {
        _shader = shader;
        _meshes = meshes;
        _static = new StaticGeometry(meshes);
        _split = new StaticSplit(_static);
    }

    /// <summary>Forgets the static geometry of the scene that closed.</summary>
    public void SceneChanged()
    {
        _split.Clear();
        _static.Clear();
    }

    /// <summary>Draws the opaque parts and keeps the see-through ones for <see cref="DrawSeeThrough"/>.</summary>
    public void DrawOpaque(List<MeshRenderer> renderers, SceneEnvironment environment, in CameraView view, long frame)
    {
        _seeThroughCount = 0;
        var viewProjection = view.ViewProjection;
        var lighting = new VertexLighting(environment);
        _static.BeginFrame(frame, in lighting);
        _split.BeginFrame(in lighting);
        // Renderers join the static geometry before anything is drawn, so that what settles in a
        // frame (a whole scene in its first) is drawn from the static buffers at once, not lit on
        // the CPU and drawn moving as well.
        _members.Clear();
        for (var i = 0; i < renderers.Count; i++) _members.Add(_split.Observe(renderers[i]));
        _split.EndFrame();
        _split.Settle();
        _shader.Begin();
        _batch.Begin(environment);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var member = _members[i];
            // A static renderer's opaque parts are in the static geometry.
            if (member.IsStatic && !member.HasSeeThrough) continue;
            var mesh = renderer.Mesh!;
            var world = renderer.Transform.LocalToWorld;
            var distance = Vector3.DistanceSquared(view.Position, world.Translation);
            if (!DrawnRange.Holds(renderer.DrawnBeyond, renderer.DrawnWithin, distance)) continue;
            var scale = MaxScale(in world);
            // A renderer scaled to nothing is hidden.
            if (scale < 1e-6f || !InView(mesh.Bounds, in world, scale, view, out var centre)) continue;
            var gpu = _meshes.Get(mesh, frame);
            var materials = renderer.Materials;
            var split = gpu.PartCount > 1;
            for (var p = 0; p < gpu.PartCount; p++)
            {
                if (split && !InView(gpu.Bounds[p], in world, scale, view, out _)) continue;
                var material = materials[Math.Min(gpu.SubMeshes[p], materials.Count - 1)];
                var color = material.Color;
                if (StaticSplit.IsSeeThrough(color))
                {
                    KeepSeeThrough(new SeeThroughPart(world, gpu.Part(p), color, material.Unlit, Vector3.DistanceSquared(centre, view.Position)));
                    continue;
                }
                if (member.IsStatic || !StaticSplit.IsOpaque(color)) continue;
                if (!material.Unlit && gpu.Batchable[p] is { } small && _batch.TryAdd(small, in world, color, view.Position)) continue;
                _shader.Draw(gpu.Part(p), color, material.Unlit, in world, in viewProjection);
            }
        }
        _static.Draw(_shader, _split.Anchors, in view);
        _batch.Draw(_shader, in viewProjection);
        _shader.End();
    }

    /// <summary>Draws the see-through parts kept by the last <see cref="DrawOpaque"/>, farthest first, testing depth but not writing it.</summary>
    public void DrawSeeThrough(in CameraView view)
    {
        if (_seeThroughCount == 0) return;
        _seeThrough.AsSpan(0, _seeThroughCount).Sort(new FarthestFirst());
        var viewProjection = view.ViewProjection;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _shader.Begin();
        for (var i = 0; i < _seeThroughCount; i++)
        {
            var part = _seeThrough[i];
            var world = part.World;
            _shader.Draw(part.Mesh, part.Color, part.Unlit, in world, in viewProjection);
        }
        _shader.End();
        Rlgl.EnableDepthMask();
        _seeThroughCount = 0;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _static.Dispose();
    }

    private void KeepSeeThrough(in SeeThroughPart part)
    {
        if (_seeThroughCount == _seeThrough.Length) Array.Resize(ref _seeThrough, _seeThrough.Length * 2);
        _seeThrough[_seeThroughCount++] = part;
    }

    private static float MaxScale(in Matrix4x4 world) =>
        MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));

    private static bool InView(Larkvale.Runtime.Rendering.BoundingBox bounds, in Matrix4x4 world, float scale, in CameraView view, out Vector3 centre)
    {
        centre = Vector3.Transform(bounds.Center, world);
        return view.MaySee(centre, bounds.Size.Length() * 0.5f * scale);
    }

    private readonly record struct SeeThroughPart(Matrix4x4 World, Raylib_cs.Mesh Mesh, Vector4 Color, bool Unlit, float DistanceSquared);

    private readonly struct FarthestFirst : IComparer<SeeThroughPart>
    {
        public int Compare(SeeThroughPart a, SeeThroughPart b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }
}
