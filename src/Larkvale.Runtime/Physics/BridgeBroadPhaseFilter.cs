using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Larkvale.Runtime.Core;

namespace Larkvale.Runtime.Physics;

/// <summary>
/// Keeps the simulation from making contacts for pairs that must not push each other: any pair
/// with a trigger, and pairs whose layers the scene keeps apart. The bridge's own overlap pass
/// still sees trigger pairs, so triggers report entries without pushing.
/// </summary>
internal sealed class BridgeBroadPhaseFilter : IBroadPhaseFilter
{
    private readonly LayerCollisionTable _layers;

    public BridgeBroadPhaseFilter(LayerCollisionTable layers) => _layers = layers;

    [MethodImpl(HotPath.OptimiseAtOnce)]
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Collider.IsTrigger || b.Collider.IsTrigger) return false;
        return _layers.Collide(a.Collider.Layer, b.Collider.Layer);
    }
}
