namespace Larkvale.Runtime.Physics;

/// <summary>
/// Which of the 32 object layers meet. Every pair meets unless the scene keeps it apart; the
/// table is symmetric. Pairs kept apart neither collide nor report contacts or trigger entries.
/// </summary>
internal sealed class LayerCollisionTable
{
    /// <summary>Number of layers, numbered 0 to 31.</summary>
    public const int LayerCount = 32;

    private readonly uint[] _meets = new uint[LayerCount];

    public LayerCollisionTable() => Array.Fill(_meets, uint.MaxValue);

    public void Set(int a, int b, bool collide)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (collide)
        {
            _meets[a] |= 1u << b;
            _meets[b] |= 1u << a;
        }
        else
        {
            _meets[a] &= ~(1u << b);
            _meets[b] &= ~(1u << a);
        }
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> meet; a layer outside 0..31 meets nothing.</summary>
    public bool Collide(int a, int b) =>
        (uint)a < LayerCount && (uint)b < LayerCount && (_meets[a] & (1u << b)) != 0;

    private static void Check(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
    }
}
