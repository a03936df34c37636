using System.Numerics;
using Larkvale.Runtime.Rendering;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The see-through parts of the 3-D scene that rlgl batches: blob shadows on the ground, sprite
/// billboards, trails and particles, all facing the camera. They are drawn after the meshes, with
/// depth testing but without depth writes, so that they never hide one another's soft edges.
/// </summary>
internal sealed class EffectPainter : IDisposable
{
    /// <summary>Height above the ground (y = 0) of the shadow discs, enough to stay clear of the ground's depth.</summary>
    public const float ShadowLift = 0.02f;

    private readonly TextureCache _textures;
    private readonly Texture2D _shadowDisc;
    private readonly Texture2D _roundDisc;
    private Vector3[] _trailPoints = new Vector3[TrailRenderer.DefaultCapacity + 1];
    private float[] _trailAges = new float[TrailRenderer.DefaultCapacity + 1];
    private long _quadCorners, _triangleCorners;

    public EffectPainter(TextureCache textures)
    {
        _textures = textures;
        _shadowDisc = TextureCache.Upload(64, 64, SoftDisc.Pixels(64, 0.15f));
        _roundDisc = TextureCache.Upload(32, 32, SoftDisc.Pixels(32, 0.55f));
    }

    /// <summary>A soft dark disc on the ground, at <paramref name="ground"/>, under every renderer that casts one, fainter and wider the higher the object is.</summary>
    public void DrawShadows(List<MeshRenderer> renderers, float ground)
    {
        Rlgl.SetTexture(_shadowDisc.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastsBlobShadow) continue;
            var world = renderer.Transform.LocalToWorld;
            var bounds = renderer.Mesh!.Bounds;
            var centre = Vector3.Transform(bounds.Center, world);
            var h = bounds.Size * 0.5f;
            // Half extents of the world-space box around the rotated and scaled bounds.
            var ex = MathF.Abs(world.M11) * h.X + MathF.Abs(world.M21) * h.Y + MathF.Abs(world.M31) * h.Z;
            var ey = MathF.Abs(world.M12) * h.X + MathF.Abs(world.M22) * h.Y + MathF.Abs(world.M32) * h.Z;
            var ez = MathF.Abs(world.M13) * h.X + MathF.Abs(world.M23) * h.Y + MathF.Abs(world.M33) * h.Z;
            var height = MathF.Max(0f, centre.Y - ey - ground);
            var fade = Math.Clamp(1f - height / 4f, 0f, 1f);
            var alpha = 0.55f * fade;
            var radius = MathF.Max(ex, ez) * (1.2f + height * 0.15f);
            if (alpha < 0.02f || radius < 1e-3f) continue;
            Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
            var y = ground + ShadowLift;
            Corner(0f, 0f, new Vector3(centre.X - radius, y, centre.Z - radius));
            Corner(0f, 1f, new Vector3(centre.X - radius, y, centre.Z + radius));
            Corner(1f, 1f, new Vector3(centre.X + radius, y, centre.Z + radius));
            Corner(1f, 0f, new Vector3(centre.X + radius, y, centre.Z - radius));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawSprites(List<SpriteRenderer> sprites, in CameraView view, long frame)
    {
        for (var i = 0; i < sprites.Count; i++)
        {
            var renderer = sprites[i];
            var sprite = renderer.Sprite!;
            var texture = _textures.Get(sprite, sprite.Width, sprite.Height, sprite.Pixels, frame);
            var extent = renderer.WorldExtent * 0.5f;
            var centre = renderer.Transform.Position;
            var right = view.Right * extent.X;
            var up = view.Up * extent.Y;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            var c = Colors.ToColor(renderer.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(0f, 0f, centre - right + up);
            Corner(0f, 1f, centre - right - up);
            Corner(1f, 1f, centre + right - up);
            Corner(1f, 0f, centre + right + up);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Each trail as a ribbon facing the camera, narrowing to nothing at its oldest point and fading with age.</summary>
    public void DrawTrails(List<TrailRenderer> trails, in CameraView view)
    {
        // rlgl keeps the last texture for the same primitive unless told otherwise.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (var t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            var count = GatherTrail(trail);
            if (count < 2) continue;
            var color = trail.Color;
            var life = MathF.Max(trail.Time, 1e-4f);
            Rlgl.Begin(DrawMode.Triangles);
            Vector3 previousLeft = default, previousRight = default;
            byte previousAlpha = 0;
            var c = Colors.ToColor(color);
            for (var i = 0; i < count; i++)
            {
                var point = _trailPoints[i];
                var along = _trailPoints[Math.Min(i + 1, count - 1)] - _trailPoints[Math.Max(i - 1, 0)];
                var side = Vector3.Cross(along, view.Position - point);
                var length = side.Length();
                side = length > 1e-6f ? side / length : view.Right;
                var fraction = i / (float)(count - 1);
                var halfWidth = trail.Width * 0.5f * fraction;
                var alpha = (byte)(Math.Clamp(color.W * (1f - _trailAges[i] / life), 0f, 1f) * 255f);
                var left = point + side * halfWidth;
                var right = point - side * halfWidth;
                if (i > 0)
                {
                    Vertex(previousLeft, c, previousAlpha);
                    Vertex(previousRight, c, previousAlpha);
                    Vertex(right, c, alpha);
                    Vertex(previousLeft, c, previousAlpha);
                    Vertex(right, c, alpha);
                    Vertex(left, c, alpha);
                }
                previousLeft = left;
                previousRight = right;
                previousAlpha = alpha;
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Particles as quads facing the camera: spinning ones (confetti) as turning squares, stretched
    /// ones as streaks along their motion, the rest as soft round dots.
    /// </summary>
    public void DrawParticles(List<ParticleSystem> systems, in CameraView view)
    {
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var settings = system.Settings;
            var spins = settings.Spin.Min != 0f || settings.Spin.Max != 0f;
            var stretch = settings.Stretch;
            Rlgl.SetTexture(spins ? Rlgl.GetTextureIdDefault() : _roundDisc.Id);
            Rlgl.Begin(DrawMode.Quads);
            var particles = system.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var half = p.Size * 0.5f;
                if (half <= 0f || p.Color.W <= 0.004f) continue;
                var c = Colors.ToColor(p.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Axes(in p, in view, spins, stretch, half, out var right, out var up);
                Corner(0f, 0f, p.Position - right + up);
                Corner(0f, 1f, p.Position - right - up);
                Corner(1f, 1f, p.Position + right - up);
                Corner(1f, 0f, p.Position + right + up);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>The triangles handed to rlgl since the count was last taken; rlgl draws each quad as two.</summary>
    public long TakeTrianglesSent()
    {
        var triangles = _quadCorners / 4 * 2 + _triangleCorners / 3;
        _quadCorners = _triangleCorners = 0;
        return triangles;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_shadowDisc);
        Raylib.UnloadTexture(_roundDisc);
    }

    /// <summary>The half axes of one particle's quad across the view.</summary>
    private static void Axes(in Particle p, in CameraView view, bool spins, float stretch, float half, out Vector3 right, out Vector3 up)
    {
        if (spins)
        {
            var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            right = (view.Right * cos + view.Up * sin) * half;
            up = (view.Up * cos - view.Right * sin) * half;
            return;
        }
        if (stretch > 0f && Streak(in p, in view, stretch, half, out right, out up)) return;
        right = view.Right * half;
        up = view.Up * half;
    }

    /// <summary>
    /// The axes of a streak: along the particle's motion in the world, so that perspective
    /// shortens it as it does the motion, and across it as seen from the eye; false when the
    /// particle stands still or moves straight at the eye.
    /// </summary>
    private static bool Streak(in Particle p, in CameraView view, float stretch, float half, out Vector3 right, out Vector3 up)
    {
        var speed = p.Velocity.Length();
        var side = speed > 1e-4f ? Vector3.Cross(p.Velocity, view.Position - p.Position) : Vector3.Zero;
        var across = side.Length();
        if (across < 1e-6f)
        {
            right = up = default;
            return false;
        }
        right = side / across * half;
        up = p.Velocity / speed * (half + speed * stretch * 0.5f);
        return true;
    }

    /// <summary>Copies the trail's points, oldest first, and adds the object's position now so the ribbon reaches it.</summary>
    private int GatherTrail(TrailRenderer trail)
    {
        var count = trail.PointCount;
        if (_trailPoints.Length < count + 1)
        {
            _trailPoints = new Vector3[count + 1];
            _trailAges = new float[count + 1];
        }
        for (var i = 0; i < count; i++)
        {
            var point = trail[i];
            _trailPoints[i] = point.Position;
            _trailAges[i] = point.Age;
        }
        var now = trail.Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(now, _trailPoints[count - 1]) > 1e-8f)
        {
            _trailPoints[count] = now;
            _trailAges[count] = 0f;
            count++;
        }
        return count;
    }

    private void Corner(float u, float v, Vector3 p)
    {
        _quadCorners++;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void Vertex(Vector3 p, Color c, byte alpha)
    {
        _triangleCorners++;
        Rlgl.Color4ub(c.R, c.G, c.B, alpha);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
