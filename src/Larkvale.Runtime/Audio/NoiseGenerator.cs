using Larkvale.Runtime.Randomness;

namespace Larkvale.Runtime.Audio;

/// <summary>
/// Seeded white noise for synthesis: the same seed always gives the same samples, so generated
/// sounds are identical on every run and machine.
/// </summary>
public struct NoiseGenerator
{
    private Xorshift32 _random;

    public NoiseGenerator(int seed) => _random = new Xorshift32(seed);

    /// <summary>A value from 0 to 1.</summary>
    public float NextUnit() => _random.NextUnit();

    /// <summary>A sample from -1 to 1.</summary>
    public float NextSample() => _random.NextUnit() * 2f - 1f;

    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Range(float min, float max) => _random.Range(min, max);
}
