using Larkvale.Runtime.Randomness;

namespace Larkvale.Runtime.Rendering;

/// <summary>
/// A particle system's own random numbers. Particles never draw from the game's random generator,
/// so whether effects play cannot change what the game draws next.
/// </summary>
internal struct ParticleRandom
{
    private Xorshift32 _generator;

    public ParticleRandom(int seed) => _generator = new Xorshift32(seed);

    /// <summary>A value from 0 to 1, both ends included.</summary>
    public float NextFloat() => _generator.NextUnit();

    public float Range(FloatRange range) => range.At(NextFloat());
}
