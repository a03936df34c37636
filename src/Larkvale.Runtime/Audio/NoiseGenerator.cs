namespace Larkvale.Runtime.Audio;

/// <summary>
/// Seeded white noise (xorshift32) for synthesis: the same seed always gives the same samples, so
/// generated sounds are identical on every run and machine.
/// </summary>
public struct NoiseGenerator
{
    private uint _state;

    public NoiseGenerator(int seed)
    {
        var z = (uint)seed * 0x9E3779B9u + 0x632BE5ABu;
        z = (z ^ (z >> 15)) * 0x2C1B3C6Du;
        z ^= z >> 12;
        _state = z == 0 ? 1u : z;
    }

    /// <summary>A value from 0 to 1.</summary>
    public float NextUnit()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) / 16777215f;
    }

    /// <summary>A sample from -1 to 1.</summary>
    public float NextSample() => NextUnit() * 2f - 1f;

    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
