using System.Runtime.CompilerServices;
using Jitter2.LinearMath;
using Larkvale.Runtime.Core;

namespace Larkvale.Runtime.Physics;

// The bounding boxes the overlap pass asks about, kept in one array in the order of the colliders.
// A race has about a hundred colliders, of which a handful move: testing a moving collider's box
// against that short dense array costs a fraction of a walk down the engine's tree (whose nodes
// are scattered objects), and finds exactly the shapes the tree would.
public sealed partial class PhysicsWorld
{
    /// <summary>Above this many colliders the overlap pass walks the engine's tree instead of the array.</summary>
    private const int DenseOverlapLimit = 256;

    /// <summary>A box that overlaps nothing, for a collider without a shape.</summary>
    private static readonly JBoundingBox NoBox = new(new JVector(float.PositiveInfinity), new JVector(float.NegativeInfinity));

    private JBoundingBox[] _boxes = new JBoundingBox[64];

    /// <summary>Set when the colliders were renumbered, so every box is read again.</summary>
    private bool _boxesStale = true;

    /// <summary>
    /// Brings the boxes up to date after a step: those of colliders on bodies (the engine may have
    /// moved them), of static colliders the bridge placed in this step, and of colliders that left.
    /// </summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void RefreshBoxes()
    {
        var count = _colliders.Count;
        if (_boxes.Length < count) Array.Resize(ref _boxes, Math.Max(count, _boxes.Length * 2));
        var all = _boxesStale;
        _boxesStale = false;
        for (var i = 0; i < count; i++)
        {
            var c = _colliders[i];
            if (c.Shape is not { } shape) _boxes[i] = NoBox;
            else if (all || c.Owner is not null || c.PlacedStep == _currentStep) _boxes[i] = shape.WorldBoundingBox;
        }
    }

    /// <summary>Offers every collider whose box overlaps that of collider <paramref name="index"/>.</summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void OfferOverlaps(int index)
    {
        var asking = _colliders[index];
        ref readonly var box = ref _boxes[index];
        var count = _colliders.Count;
        for (var j = 0; j < count; j++)
        {
            if (j == index || JBoundingBox.Disjoint(in _boxes[j], in box)) continue;
            Offer(asking, _colliders[j].Shape!);
        }
    }
}
