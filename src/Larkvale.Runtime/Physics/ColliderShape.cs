using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Larkvale.Runtime.Physics;

/// <summary>
/// The simulation shape of one collider: the collider's primitive placed at its offset and
/// rotation within the body that hosts it, with a link back to the collider so broad-phase pairs
/// lead straight to components.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, JVector offset, JMatrix rotation)
        : base(primitive, offset, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
