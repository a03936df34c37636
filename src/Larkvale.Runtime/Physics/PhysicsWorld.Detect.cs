using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Larkvale.Runtime.Core;

namespace Larkvale.Runtime.Physics;

// After each step: which collider pairs touch. The engine reports contacts only where a dynamic
// body is involved, and also for predicted contacts before shapes meet, so the world asks its own
// questions. Every collider on a rigid body asks the broad phase which shapes its bounding box
// overlaps (static colliders never meet each other, so they need not ask); those pairs and the
// pairs that touched after the last step are each confirmed by a narrow-phase test. Comparing the
// sorted result with the last step's gives the ends, begins and entries.
//
// Asking per body collider, rather than walking the engine's list of potential pairs, finds a
// moving static collider next to a sleeping body too (the engine prunes pairs of two resting
// proxies), and costs a few short searches instead of a pass over the pair table. A scene of a
// few hundred colliders is searched in a dense array of boxes (see PhysicsWorld.Overlaps), a
// larger one in the engine's tree.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Above this penetration the narrow phase would refine its answer with a costlier method; an
    /// overlap test and a contact point need no such precision, so it never does.
    /// </summary>
    private const float RefinementDepth = 1e6f;

    private readonly List<Candidate> _candidates = new(64);
    private List<ColliderPair> _touching = new(64);
    private List<ColliderPair> _next = new(64);
    private readonly List<ColliderPair> _ended = new(16);
    private readonly List<int> _begun = new(16);

    /// <summary>The last step in which the bridge built or moved a static collider.</summary>
    private long _staticsPlacedStep = -1;

    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void DetectTouches()
    {
        _candidates.Clear();
        var dense = _colliders.Count <= DenseOverlapLimit;
        if (dense) RefreshBoxes();
        var tree = _world!.DynamicTree;
        var sink = new CandidateSink(this);
        // A collider that kept still can only start touching something that moved: a moving body
        // finds it from its own side, and a moved static collider makes every body ask again. Its
        // touching pairs are carried over below without asking.
        var staticsStill = _staticsPlacedStep != _currentStep;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Owner is null || collider.Shape is not { } shape) continue;
            if (staticsStill && IsStill(collider)) continue;
            if (dense)
            {
                OfferOverlaps(i);
                continue;
            }
            sink.Asking = collider;
            var box = shape.WorldBoundingBox;
            tree.Query(ref sink, in box);
        }
        CollectionsMarshal.AsSpan(_candidates).Sort();

        // Walk the sorted candidates and the sorted pairs that touched after the last step
        // together. A pair that touched stays in question even when the broad phase no longer
        // offers it, so that it ends only once it is apart by more than the skin (or one side
        // left the world).
        _next.Clear();
        int c = 0, t = 0;
        while (c < _candidates.Count || t < _touching.Count)
        {
            var key = c < _candidates.Count ? _candidates[c].Key : long.MaxValue;
            if (t < _touching.Count && _touching[t].Key < key) key = _touching[t].Key;

            var offered = c < _candidates.Count && _candidates[c].Key == key;
            var hadPair = t < _touching.Count && _touching[t].Key == key;
            var pair = hadPair ? _touching[t] : default;
            if (offered)
            {
                var candidate = _candidates[c];
                pair.First = candidate.First;
                pair.Second = candidate.Second;
                pair.Key = key;
                while (c < _candidates.Count && _candidates[c].Key == key) c++;
            }
            if (hadPair) t++;
            if (!offered && !MayReport(pair.First, pair.Second)) continue;

            var wasTouching = hadPair && !pair.Unreported;
            if (wasTouching && IsStill(pair.First) && IsStill(pair.Second))
            {
                // Nothing moved either side since they touched: they still do, at the same points.
                _next.Add(pair);
                continue;
            }
            pair.Unreported = false;
            if (Touches(ref pair, wasTouching)) _next.Add(pair);
        }

        Compare(_touching, _next);
        (_touching, _next) = (_next, _touching);
    }

    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void Offer(Collider asking, IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { Collider: var other } shape || other == asking) return;
        // Shapes of one body never touch each other.
        if (shape.RigidBody == asking.Shape!.RigidBody) return;
        if (MayReport(asking, other)) _candidates.Add(Candidate.Of(asking, other));
    }

    /// <summary>
    /// Whether a collider kept its pose through this step: its shape was not built or moved by the
    /// bridge, and its body (if any) sleeps, so the engine did not move it either.
    /// </summary>
    private bool IsStill(Collider c) =>
        c.PlacedStep != _currentStep && (c.Owner is null || !c.Shape!.RigidBody!.IsActive);

    /// <summary>Both in the world, at least one on a rigid body, and on layers that meet.</summary>
    private bool MayReport(Collider a, Collider b) =>
        a.Shape is not null && b.Shape is not null
        && (a.Owner is not null || b.Owner is not null)
        && _layers.Collide(a.Layer, b.Layer);

    /// <summary>
    /// Whether the pair touches after this step, filling in its contact points. A new pair must
    /// overlap; a pair that touched keeps touching until it is apart by more than the skin.
    /// </summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    private static bool Touches(ref ColliderPair pair, bool wasTouching)
    {
        var shapeA = pair.First.Shape!;
        var shapeB = pair.Second.Shape!;
        var bodyA = shapeA.RigidBody!;
        var bodyB = shapeB.RigidBody!;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if (NarrowPhase.MprEpa(shapeA, shapeB, orientationA, orientationB, positionA, positionB,
                out var pointA, out var pointB, out _, out _, RefinementDepth))
        {
            pair.PointOnFirst = pointA;
            pair.PointOnSecond = pointB;
        }
        else
        {
            if (!wasTouching) return false;
            if (NarrowPhase.Distance(shapeA, shapeB, orientationA, orientationB, positionA, positionB,
                    out pointA, out pointB, out _, out var distance))
            {
                if (distance > SeparationSkin) return false;
                pair.PointOnFirst = pointA;
                pair.PointOnSecond = pointB;
            }
            // Otherwise the distance test finds them overlapping after all, at no defined points:
            // the pair keeps the points it had.
        }
        pair.IsTrigger = pair.First.IsTrigger || pair.Second.IsTrigger;
        return true;
    }

    /// <summary>Merges the last step's sorted touching pairs with this step's into ends and begins.</summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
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

    /// <summary>Collects the broad-phase hits of one collider's bounding box without allocating.</summary>
    private struct CandidateSink : ISink<IDynamicTreeProxy>
    {
        private readonly PhysicsWorld _world;

        public CandidateSink(PhysicsWorld world)
        {
            _world = world;
            Asking = null!;
        }

        public Collider Asking;

        public readonly void Add(in IDynamicTreeProxy item) => _world.Offer(Asking, item);
    }
}
