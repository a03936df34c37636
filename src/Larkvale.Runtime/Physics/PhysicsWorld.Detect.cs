using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Larkvale.Runtime.Physics;

// After each step: which collider pairs touch. The engine reports contacts only where a dynamic
// body is involved and also for predicted contacts before shapes meet, so the world asks its own
// questions of every pair: the broad phase's overlapping pairs, plus the pairs that touched after
// the last step, each confirmed by a narrow-phase test. Comparing the sorted result with the last
// step's gives the ends, begins and entries.
public sealed partial class PhysicsWorld
{
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _collectCandidate;
    private readonly List<ColliderPair> _candidates = new(64);
    private List<ColliderPair> _touching = new(64);
    private List<ColliderPair> _next = new(64);
    private readonly List<ColliderPair> _ended = new(16);
    private readonly List<int> _begun = new(16);

    private void DetectTouches()
    {
        _candidates.Clear();
        _world!.DynamicTree.EnumerateOverlaps(_collectCandidate, multiThread: false);
        // Pairs that touched stay candidates even when their boxes came apart, so that a pair ends
        // only once it is apart by more than the skin (or one side left the world).
        for (var i = 0; i < _touching.Count; i++)
        {
            var p = _touching[i];
            if (MayReport(p.First, p.Second)) _candidates.Add(ColliderPair.Of(p.First, p.Second));
        }
        CollectionsMarshal.AsSpan(_candidates).Sort();

        _next.Clear();
        var previous = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var pair = _candidates[i];
            if (i > 0 && _candidates[i - 1].Key == pair.Key) continue;
            while (previous < _touching.Count && _touching[previous].Key < pair.Key) previous++;
            var wasTouching = previous < _touching.Count && _touching[previous].Key == pair.Key && !_touching[previous].Unreported;
            if (Touches(ref pair, wasTouching)) _next.Add(pair);
        }

        Compare(_touching, _next);
        (_touching, _next) = (_next, _touching);
    }

    private void CollectCandidate(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return;
        if (MayReport(a.Collider, b.Collider)) _candidates.Add(ColliderPair.Of(a.Collider, b.Collider));
    }

    /// <summary>Both in the world, at least one on a rigid body, and on layers that meet.</summary>
    private bool MayReport(Collider a, Collider b) =>
        a.Shape is not null && b.Shape is not null
        && (a.Owner is not null || b.Owner is not null)
        && _layers.Collide(a.Layer, b.Layer);

    /// <summary>
    /// Whether the pair touches after this step, filling in its contact points. A new pair must
    /// overlap; a pair that touched keeps touching until it is apart by more than the skin.
    /// </summary>
    private static bool Touches(ref ColliderPair pair, bool wasTouching)
    {
        var shapeA = pair.First.Shape!;
        var shapeB = pair.Second.Shape!;
        var bodyA = shapeA.RigidBody!;
        var bodyB = shapeB.RigidBody!;
        if (!NarrowPhase.Collision(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position,
                out var pointA, out var pointB, out _, out var penetration))
            return false;
        if (penetration <= (wasTouching ? -SeparationSkin : 0f)) return false;
        pair.IsTrigger = pair.First.IsTrigger || pair.Second.IsTrigger;
        pair.PointOnFirst = pointA;
        pair.PointOnSecond = pointB;
        return true;
    }

    /// <summary>Merges the last step's sorted touching pairs with this step's into ends and begins.</summary>
    private void Compare(List<ColliderPair> before, List<ColliderPair> after)
    {
        _ended.Clear();
        _begun.Clear();
        int i = 0, j = 0;
        while (i < before.Count || j < after.Count)
        {
            if (j == after.Count || (i < before.Count && before[i].Key < after[j].Key))
            {
                var gone = before[i++];
                // Trigger pairs leave silently; an unreported pair never began for anyone.
                if (!gone.IsTrigger && !gone.Unreported) _ended.Add(gone);
            }
            else if (i == before.Count || after[j].Key < before[i].Key)
            {
                _begun.Add(j++);
            }
            else
            {
                if (before[i].Unreported) _begun.Add(j);
                i++;
                j++;
            }
        }
    }
}
