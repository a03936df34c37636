using System.Numerics;

namespace Larkvale.Runtime.Rendering;

/// <summary>Where new particles appear.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside a box of <see cref="ParticleSettings.ShapeSize"/> centred on the object.</summary>
    Box,

    /// <summary>On a disc of radius <see cref="ParticleSettings.ShapeSize"/>.X across the emission direction (a point when 0).</summary>
    Cone,
}

/// <summary>A range of values drawn uniformly, both ends included.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range holding one value.</summary>
    public static FloatRange Exactly(float value) => new(value, value);

    /// <summary>The value at fraction <paramref name="t"/> (0..1) of the range.</summary>
    public float At(float t) => Min + (Max - Min) * t;

    public static implicit operator FloatRange(float value) => Exactly(value);
}

/// <summary>
/// What a <see cref="ParticleSystem"/> emits and how its particles move. Immutable: a system
/// copies what it needs when the settings are assigned. Directions and sizes are in the emitting
/// object's local frame (rotation only); particles then move in world space.
/// </summary>
public sealed record ParticleSettings
{
    /// <summary>Most particles alive at once; the system's storage is allocated for this many.</summary>
    public int MaxParticles { get; init; } = 128;

    /// <summary>Particles emitted per scaled second while playing.</summary>
    public float Rate { get; init; }

    /// <summary>Particles emitted at once at every <see cref="ParticleSystem.Play"/>.</summary>
    public int Burst { get; init; }

    /// <summary>Scaled seconds of emission after a play, after which the system stops by itself; 0 emits until stopped.</summary>
    public float Duration { get; init; }

    /// <summary>Scaled seconds a particle lives.</summary>
    public FloatRange Lifetime { get; init; } = new(1f, 1f);

    /// <summary>Starting speed in world units per second.</summary>
    public FloatRange Speed { get; init; } = new(1f, 1f);

    /// <summary>Local emission direction; particles leave within <see cref="Spread"/> degrees of it.</summary>
    public Vector3 Direction { get; init; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone of starting directions around <see cref="Direction"/> (180 is every way).</summary>
    public float Spread { get; init; } = 25f;

    /// <summary>Multiple of the standard gravity (9.81 down) acting on the particles; negative rises.</summary>
    public float Gravity { get; init; }

    /// <summary>Fraction of speed lost per second (0 keeps the speed).</summary>
    public float Drag { get; init; }

    /// <summary>Starting size (diameter) in world units.</summary>
    public FloatRange Size { get; init; } = new(0.1f, 0.1f);

    /// <summary>Size at the end of life as a multiple of the starting size.</summary>
    public float EndSize { get; init; } = 1f;

    /// <summary>Colours a particle is given, one drawn at random for each; white when empty.</summary>
    public IReadOnlyList<Vector4> Colors { get; init; } = [Vector4.One];

    /// <summary>Whether a particle's alpha fades to 0 over the last part of its life.</summary>
    public bool FadeOut { get; init; } = true;

    /// <summary>Where particles appear.</summary>
    public ParticleShape Shape { get; init; } = ParticleShape.Cone;

    /// <summary>The box size for <see cref="ParticleShape.Box"/>; the disc radius in X for <see cref="ParticleShape.Cone"/>.</summary>
    public Vector3 ShapeSize { get; init; }

    /// <summary>Starting spin in degrees per second, for flat particles such as confetti.</summary>
    public FloatRange Spin { get; init; }

    /// <summary>
    /// How far the renderer stretches a particle along its velocity: its length is its size plus
    /// speed times this many seconds (0 draws round particles; streaks use a few hundredths).
    /// </summary>
    public float Stretch { get; init; }
}
