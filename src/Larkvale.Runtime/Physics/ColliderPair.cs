using System.Numerics;

namespace Larkvale.Runtime.Physics;

/// <summary>
/// Two colliders that may touch, in a fixed order: <see cref="First"/> is the one added to the
/// scene first. The key packs both add orders, so one overlap is one pair, and sorting by it gives
/// the same order for the same scene on every run.
/// </summary>
internal struct ColliderPair : IComparable<ColliderPair>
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

    public static ColliderPair Of(Collider a, Collider b)
    {
        if (a.Order > b.Order) (a, b) = (b, a);
        return new ColliderPair { Key = KeyOf(a.Order, b.Order), First = a, Second = b };
    }

    public static long KeyOf(int first, int second) => ((long)first << 32) | (uint)second;

    public readonly int CompareTo(ColliderPair other) => Key.CompareTo(other.Key);
}
