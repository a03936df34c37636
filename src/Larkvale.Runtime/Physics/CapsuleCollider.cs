using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Larkvale.Runtime.Physics;

/// <summary>
/// A capsule collider along the object's local y axis: a cylinder of <see cref="Radius"/> with a
/// half sphere at each end, <see cref="Height"/> tall from tip to tip, around <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius in local space; the larger of the object's x and z scale multiplies it.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            MarkGeometryChanged();
        }
    }

    /// <summary>Height from tip to tip in local space, caps included; the object's y scale multiplies it.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            MarkGeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var radius = MathF.Max(MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z), MinimumExtent);
        var height = MathF.Abs(_height) * scale.Y;
        // The simulation's capsule is measured by its straight part; a capsule no taller than its
        // width is a sphere.
        var straight = height - 2f * radius;
        return straight > MinimumExtent ? new CapsuleShape(radius, straight) : new SphereShape(radius);
    }
}
