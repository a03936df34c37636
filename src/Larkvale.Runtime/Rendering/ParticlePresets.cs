using System.Numerics;

namespace Larkvale.Runtime.Rendering;

/// <summary>
/// Ready-made particle settings for the game's effects. Each call returns a new record, which a
/// caller may vary with a <c>with</c> expression.
/// </summary>
public static class ParticlePresets
{
    /// <summary>
    /// Applause confetti: a burst of bright paper bits thrown up from a box, falling slowly and
    /// spinning, with a short trickle after it (2.5 s of emission).
    /// </summary>
    public static ParticleSettings Confetti() => new()
    {
        MaxParticles = 300,
        Burst = 120,
        Rate = 40f,
        Duration = 2.5f,
        Lifetime = new FloatRange(2.5f, 4f),
        Speed = new FloatRange(4f, 8f),
        Direction = Vector3.UnitY,
        Spread = 35f,
        Gravity = 0.25f,
        Drag = 1.2f,
        Size = new FloatRange(0.06f, 0.12f),
        EndSize = 1f,
        Colors =
        [
            new Vector4(0.96f, 0.26f, 0.32f, 1f),
            new Vector4(1f, 0.78f, 0.16f, 1f),
            new Vector4(0.22f, 0.72f, 0.98f, 1f),
            new Vector4(0.36f, 0.85f, 0.38f, 1f),
            new Vector4(0.72f, 0.40f, 0.96f, 1f),
            new Vector4(1f, 1f, 1f, 1f),
        ],
        Shape = ParticleShape.Box,
        ShapeSize = new Vector3(3f, 0.2f, 1f),
        Spin = new FloatRange(-360f, 360f),
    };

    /// <summary>Dust kicked up from sand or track: a low puff of soft brown clouds that swell and fade.</summary>
    public static ParticleSettings Dust() => new()
    {
        MaxParticles = 64,
        Burst = 24,
        Lifetime = new FloatRange(0.6f, 1.2f),
        Speed = new FloatRange(0.6f, 1.8f),
        Direction = Vector3.UnitY,
        Spread = 70f,
        Gravity = 0.05f,
        Drag = 2.5f,
        Size = new FloatRange(0.15f, 0.3f),
        EndSize = 2.5f,
        Colors =
        [
            new Vector4(0.80f, 0.68f, 0.48f, 0.7f),
            new Vector4(0.72f, 0.60f, 0.42f, 0.6f),
        ],
        Shape = ParticleShape.Cone,
        ShapeSize = new Vector3(0.3f, 0f, 0f),
    };

    /// <summary>A sparkle flash at a landing: a quick burst of bright points in every direction that shrink away.</summary>
    public static ParticleSettings SparkleFlash() => new()
    {
        MaxParticles = 96,
        Burst = 60,
        Lifetime = new FloatRange(0.4f, 0.9f),
        Speed = new FloatRange(2f, 6f),
        Direction = Vector3.UnitY,
        Spread = 180f,
        Gravity = 0.15f,
        Drag = 3f,
        Size = new FloatRange(0.08f, 0.18f),
        EndSize = 0.1f,
        Colors =
        [
            new Vector4(1f, 1f, 1f, 1f),
            new Vector4(1f, 0.92f, 0.55f, 1f),
            new Vector4(0.75f, 0.92f, 1f, 1f),
        ],
        Shape = ParticleShape.Cone,
        Stretch = 0.02f,
    };

    /// <summary>
    /// Wind streaks rushing past a runner: thin white lines emitted steadily from a box ahead and
    /// flying along the local -z axis until stopped.
    /// </summary>
    public static ParticleSettings WindStreaks() => new()
    {
        MaxParticles = 120,
        Rate = 45f,
        Lifetime = new FloatRange(0.4f, 0.7f),
        Speed = new FloatRange(14f, 20f),
        Direction = -Vector3.UnitZ,
        Spread = 2f,
        Size = new FloatRange(0.02f, 0.04f),
        Colors =
        [
            new Vector4(1f, 1f, 1f, 0.55f),
            new Vector4(0.85f, 0.92f, 1f, 0.4f),
        ],
        Shape = ParticleShape.Box,
        ShapeSize = new Vector3(3f, 2f, 1f),
        Stretch = 0.05f,
    };
}
