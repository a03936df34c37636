using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Runtime.Rendering;

/// <summary>
/// The light and sky of a scene, read by the renderer for lit shading and the sky gradient. A
/// scene has at most one; without one the renderer uses the values of a new instance. Colours are
/// red, green, blue, alpha in 0..1.
/// </summary>
public sealed class SceneEnvironment : Component
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    /// <summary>Sky colour straight up.</summary>
    public Vector4 SkyTop { get; set; } = new(0.30f, 0.55f, 0.92f, 1f);

    /// <summary>Sky colour at the horizon; the sky blends from it to <see cref="SkyTop"/>.</summary>
    public Vector4 SkyHorizon { get; set; } = new(0.78f, 0.88f, 0.97f, 1f);

    /// <summary>The direction the sunlight travels, from the sun towards the scene, kept normalised.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 0f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    /// <summary>Colour and strength of direct sunlight.</summary>
    public Vector4 SunColor { get; set; } = new(1f, 0.96f, 0.88f, 1f);

    /// <summary>Light that reaches every surface, lit or not.</summary>
    public Vector4 AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f, 1f);

    /// <summary>The colour distant surfaces fade into.</summary>
    public Vector4 FogColor { get; set; } = new(0.78f, 0.88f, 0.97f, 1f);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance from the camera where surfaces are all fog; at or below <see cref="FogStart"/> there is no fog.</summary>
    public float FogEnd { get; set; } = 250f;

    /// <summary>The height of the ground, where the soft shadows under the athletes lie.</summary>
    public float GroundHeight { get; set; }

    /// <summary>The enabled environment on an active object of <paramref name="scene"/>, or null.</summary>
    /// <remarks>Allocates nothing, so a renderer may call it every frame.</remarks>
    public static SceneEnvironment? FindIn(Scene scene) => scene.FindEnabledComponent<SceneEnvironment>();
}
