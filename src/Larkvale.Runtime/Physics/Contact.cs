using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Physics;

/// <summary>
/// One contact between two colliders, as seen from one side: <see cref="ThisCollider"/> is the
/// receiving side's collider, <see cref="Other"/> the collider it touches.
/// </summary>
/// <remarks>
/// The physics world reuses one instance for every contact callback, so a contact is valid only
/// during the callback that receives it: copy what you need, keep no reference.
/// </remarks>
public sealed class Contact
{
    private readonly Vector3[] _points = new Vector3[4];
    private int _pointCount;

    /// <summary>The receiving side's collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other side's collider.</summary>
    public Collider Other { get; private set; } = null!;

    /// <summary>The other side's object: the object of its rigid body, or the collider's own object when it has none.</summary>
    public SceneObject OtherObject { get; private set; } = null!;

    /// <summary>The other side's rigid body, or null when the other collider is static.</summary>
    public RigidBody? OtherBody { get; private set; }

    /// <summary>
    /// Contact points in world space, on the surface of the other collider where this one touches
    /// it. A contact end gives the points where the two last touched.
    /// </summary>
    public ReadOnlySpan<Vector3> Points => new(_points, 0, _pointCount);

    /// <summary>The first contact point.</summary>
    public Vector3 Point => _points[0];

    internal void Set(Collider self, Collider other, Vector3 point)
    {
        ThisCollider = self;
        Other = other;
        OtherBody = other.Owner;
        OtherObject = other.Owner?.Object ?? other.Object;
        _points[0] = point;
        _pointCount = 1;
    }

    public override string ToString() => $"contact of {ThisCollider} with {Other}";
}
