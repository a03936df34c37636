using System.Numerics;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// A camera as one frame draws it: where it stands, its axes, and its view and projection
/// matrices for the window's size, in the runtime's row-vector form.
/// </summary>
/// <remarks>
/// The runtime's frame has +x to the right of an object looking along +z (its look rotation
/// builds right = up x forward), so a camera shows its local +x on the right of the screen. The
/// view matrix maps that frame onto OpenGL's eye space, which looks down -z, by mirroring z; the
/// mirror turns the outward faces of the meshes clockwise on screen, so the renderer culls
/// OpenGL's front faces while it draws meshes.
/// </remarks>
internal readonly struct CameraView
{
    private readonly float _focal;

    private CameraView(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, Vector2 viewport)
    {
        Position = position;
        Forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
        Right = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, rotation));
        Up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation));
        FieldOfView = fieldOfView;
        Near = near;
        Far = far;
        Viewport = viewport;
        _focal = 1f / MathF.Tan(fieldOfView * (MathF.PI / 180f) / 2f);
        View = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) * Matrix4x4.CreateScale(1f, 1f, -1f);
        Projection = Perspective(_focal, viewport.X / viewport.Y, near, far);
        ViewProjection = View * Projection;
    }

    /// <summary>The camera's world position.</summary>
    public Vector3 Position { get; }

    /// <summary>The direction the camera looks in (its local +z).</summary>
    public Vector3 Forward { get; }

    /// <summary>The screen's right in the world (the camera's local +x).</summary>
    public Vector3 Right { get; }

    /// <summary>The screen's up in the world (the camera's local +y).</summary>
    public Vector3 Up { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    public float Near { get; }
    public float Far { get; }

    /// <summary>Tangent of half the vertical field of view.</summary>
    public float TanHalfFov => 1f / _focal;

    /// <summary>Width over height of the view.</summary>
    public float Aspect => Viewport.X / Viewport.Y;

    /// <summary>The size in pixels of the area drawn into.</summary>
    public Vector2 Viewport { get; }

    /// <summary>World to OpenGL eye space.</summary>
    public Matrix4x4 View { get; }

    /// <summary>OpenGL eye space to clip space, depth -1 at the near plane and 1 at the far one; w is the depth along the view.</summary>
    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    /// <summary>The view from a camera object's world pose, with clip planes kept in a usable order.</summary>
    public static CameraView From(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, Vector2 viewport)
    {
        var fov = Math.Clamp(float.IsFinite(fieldOfView) ? fieldOfView : 60f, 1f, 179f);
        var n = near > 1e-4f && float.IsFinite(near) ? near : 0.05f;
        var f = far > n * 1.001f && float.IsFinite(far) ? far : n * 1000f;
        var size = new Vector2(MathF.Max(1f, viewport.X), MathF.Max(1f, viewport.Y));
        return new CameraView(position, Quaternion.Normalize(rotation), fov, n, f, size);
    }

    /// <summary>Where a world point lands in window pixels (origin top left) and how far ahead of the camera it is; false behind the near plane.</summary>
    public bool TryProject(Vector3 world, out Vector2 screen, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        depth = clip.W;
        if (depth < Near)
        {
            screen = default;
            return false;
        }
        screen = new Vector2((clip.X / depth + 1f) * 0.5f * Viewport.X, (1f - clip.Y / depth) * 0.5f * Viewport.Y);
        return true;
    }

    /// <summary>Whether any part of a sphere may be in view: false only when it lies wholly outside the view's near, far or side planes.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var offset = centre - Position;
        var depth = Vector3.Dot(offset, Forward);
        if (depth < Near - radius || depth > Far + radius) return false;
        var tanY = TanHalfFov;
        var tanX = tanY * Aspect;
        // Distance from the centre to each side plane, measured in the plane's own units.
        if (MathF.Abs(Vector3.Dot(offset, Right)) - depth * tanX > radius * MathF.Sqrt(1f + tanX * tanX)) return false;
        if (MathF.Abs(Vector3.Dot(offset, Up)) - depth * tanY > radius * MathF.Sqrt(1f + tanY * tanY)) return false;
        return true;
    }

    /// <summary>How many pixels one world unit covers, across the view, at <paramref name="depth"/> ahead of the camera.</summary>
    public float PixelsPerUnitAt(float depth) => _focal * Viewport.Y / (2f * MathF.Max(depth, Near));

    /// <summary>The sine of the elevation of the view ray through the middle of pixel row <paramref name="row"/>.</summary>
    public float ElevationAtRow(float row)
    {
        var ndcY = 1f - 2f * row / Viewport.Y;
        return Vector3.Normalize(Forward + Up * (ndcY / _focal)).Y;
    }

    /// <summary>
    /// The pixel row where the middle of the view meets the horizon, clamped just outside the
    /// screen: above it when the camera looks down steeply, below it when it looks up.
    /// </summary>
    public float HorizonRow()
    {
        if (Up.Y <= 1e-4f) return Forward.Y > 0f ? Viewport.Y * 2f : -Viewport.Y;
        var ndcY = -_focal * Forward.Y / Up.Y;
        return Math.Clamp((1f - ndcY) * 0.5f * Viewport.Y, -Viewport.Y, Viewport.Y * 2f);
    }

    private static Matrix4x4 Perspective(float focal, float aspect, float near, float far) => new(
        focal / aspect, 0f, 0f, 0f,
        0f, focal, 0f, 0f,
        0f, 0f, (far + near) / (near - far), -1f,
        0f, 0f, 2f * far * near / (near - far), 0f);
}
