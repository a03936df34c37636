using System.Numerics;

namespace Larkvale.Runtime.Rendering;

/// <summary>
/// A camera: a view from its object's transform with a vertical field of view in degrees. The
/// renderer only reads it. Its audio listener, when it has one, is a separate
/// <see cref="Audio.AudioListener"/> on the same object.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The main camera of a scene; the scene's first enabled main camera on an active object is drawn.</summary>
    public bool IsMain { get; set; }

    /// <summary>Cameras with a higher depth are drawn over those with a lower one.</summary>
    public int Depth { get; set; }

    /// <summary>Distance of the near clipping plane in world units.</summary>
    public float NearPlane { get; set; } = 0.05f;

    /// <summary>Distance of the far clipping plane in world units.</summary>
    public float FarPlane { get; set; } = 1000f;

    /// <summary>
    /// Whether the view is cleared to the sky gradient of the scene's <see cref="SceneEnvironment"/>
    /// before drawing; when false it is cleared to <see cref="BackgroundColor"/>. A camera drawn over
    /// another (higher <see cref="Depth"/>) usually clears neither and sets <see cref="ClearDepthOnly"/>.
    /// </summary>
    public bool ClearSky { get; set; } = true;

    /// <summary>The flat clear colour (red, green, blue, alpha in 0..1) used when <see cref="ClearSky"/> is false.</summary>
    public Vector4 BackgroundColor { get; set; } = new(0.1f, 0.12f, 0.16f, 1f);

    /// <summary>Clears only the depth buffer, keeping what cameras of lower depth drew.</summary>
    public bool ClearDepthOnly { get; set; }
}
