using System.Runtime.CompilerServices;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Physics;

/// <summary>How a transform chain differs from when it was last captured.</summary>
internal enum StampChange
{
    None,
    /// <summary>Some transform on the chain changed its values; the chain itself is the same.</summary>
    Moved,
    /// <summary>The chain of parents is not the same any more (an object was re-parented or detached).</summary>
    Restructured,
}

/// <summary>
/// The transforms from an object up to its root and their <see cref="Transform.Version"/>s when
/// last captured, so the bridge touches a pose only when something on its chain changed. Walking
/// a few parents and comparing integers is far cheaper than recomputing world matrices.
/// </summary>
internal sealed class TransformStamp
{
    private Transform?[] _chain = new Transform?[4];
    private int[] _versions = new int[4];
    private int _count = -1;

    [MethodImpl(HotPath.OptimiseAtOnce)]
    public StampChange Compare(Transform transform)
    {
        var moved = false;
        var i = 0;
        for (var t = transform; t is not null; t = t.Parent, i++)
        {
            if (i >= _count || !ReferenceEquals(_chain[i], t)) return StampChange.Restructured;
            if (_versions[i] != t.Version) moved = true;
        }
        if (i != _count) return StampChange.Restructured;
        return moved ? StampChange.Moved : StampChange.None;
    }

    [MethodImpl(HotPath.OptimiseAtOnce)]
    public void Capture(Transform transform)
    {
        var i = 0;
        for (var t = transform; t is not null; t = t.Parent, i++)
        {
            if (i == _chain.Length)
            {
                Array.Resize(ref _chain, i * 2);
                Array.Resize(ref _versions, i * 2);
            }
            _chain[i] = t;
            _versions[i] = t.Version;
        }
        for (var j = i; j < _count; j++) _chain[j] = null;
        _count = i;
    }
}
