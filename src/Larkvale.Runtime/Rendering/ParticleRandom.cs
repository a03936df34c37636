namespace Larkvale.Runtime.Rendering;

/// <summary>
/// A particle system's own random numbers (xorshift32). Particles never draw from the game's
/// random generator, so whether effects play cannot change what the game draws next.
/// </summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(int seed)
    {
        // Spread the seed so that neighbouring seeds start far apart; xorshift must never hold 0.
        var z = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z ^= z >> 13;
        _state = z == 0 ? 1u : z;
    }

    /// <summary>A value from 0 to 1, both ends included.</summary>
    public float NextFloat()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) / 16777215f;
    }

    public float Range(FloatRange range) => range.At(NextFloat());
}
