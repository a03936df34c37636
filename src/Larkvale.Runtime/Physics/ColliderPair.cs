using System.Numerics;

namespace Larkvale.Runtime.Physics;

/// <summary>
/// Two colliders that may touch, in a fixed order: <see cref="First"/> is the one added to the
/// scene first. The key packs both add orders, so one overlap is one pair, and sorting by it gives
/// the same order for the same scene on every run.
/// </summary>
internal struct ColliderPair
{
    public long Key;
    public Collider First;
    public Collider Second;
    public bool IsTrigger;

    /// <summary>Where the pair touches: on the first collider's surface and on the second's.</summary>
    public Vector3 PointOnFirst;
    public Vector3 PointOnSecond;

    /// <summary>The begin or entry of this pair was never delivered, so it ends silently.</summary>
    public bool Unreported;
}

/// <summary>A pair offered by the broad phase: just the key and the two colliders, kept small for sorting.</summary>
internal readonly struct Candidate : IComparable<Candidate>
{
    private Candidate(long key, Collider first, Collider second)
    {
        Key = key;
        First = first;
        Second = second;
    }

    public long Key { get; }
    public Collider First { get; }
    public Collider Second { get; }

    /// <summary>The pair of <paramref name="a"/> and <paramref name="b"/> in add order.</summary>
    public static Candidate Of(Collider a, Collider b)
    {
        if (a.Order > b.Order) (a, b) = (b, a);
        return new Candidate(((long)a.Order << 32) | (uint)b.Order, a, b);
    }

    public int CompareTo(Candidate other) => Key.CompareTo(other.Key);
}
