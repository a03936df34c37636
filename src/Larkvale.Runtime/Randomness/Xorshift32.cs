namespace Larkvale.Runtime.Randomness;

/// <summary>
/// A small seeded generator (xorshift32) for effects that must not touch the game's own random
/// numbers: the same seed always gives the same values, on every run and machine.
/// </summary>
public struct Xorshift32
{
    private uint _state;

    public Xorshift32(int seed)
    {
        var z = (uint)seed * 0x9E3779B9u + 0x632BE5ABu;
        z = (z ^ (z >> 15)) * 0x2C1B3C6Du;
        z ^= z >> 12;
        _state = z == 0 ? 1u : z;
    }

    /// <summary>A value from 0 to 1, both ends included.</summary>
    public float NextUnit()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) / 16777215f;
    }

    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
