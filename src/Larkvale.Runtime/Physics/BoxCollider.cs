using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Larkvale.Runtime.Physics;

/// <summary>A box collider, <see cref="Size"/> across in local space, around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's local space; the object's scale multiplies them.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            MarkGeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(MinimumExtent));
        return new BoxShape(size.X, size.Y, size.Z);
    }
}
