using System.Numerics;
using Larkvale.Runtime.Objects;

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

    /// <summary>The main camera of a scene; of enabled cameras of equal <see cref="Depth"/> on active objects, a main one is drawn.</summary>
    public bool IsMain { get; set; }

    /// <summary>One camera draws the scene: of the enabled cameras on active objects, the one with the highest depth.</summary>
    public int Depth { get; set; }

    /// <summary>Distance of the near clipping plane in world units.</summary>
    public float NearPlane { get; set; } = 0.05f;

    /// <summary>Distance of the far clipping plane in world units.</summary>
    public float FarPlane { get; set; } = 1000f;

    /// <summary>
    /// Whether the view is cleared to the sky gradient of the scene's <see cref="SceneEnvironment"/>
    /// before drawing; when false it is cleared to <see cref="BackgroundColor"/>.
    /// </summary>
    public bool ClearSky { get; set; } = true;

    /// <summary>The flat clear colour (red, green, blue, alpha in 0..1) used when <see cref="ClearSky"/> is false.</summary>
    public Vector4 BackgroundColor { get; set; } = new(0.1f, 0.12f, 0.16f, 1f);
}
