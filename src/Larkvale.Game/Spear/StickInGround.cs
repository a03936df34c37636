using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;

namespace Larkvale.Game.Spear;

/// <summary>
/// Makes the thrown spear stick where it first lands: at its first contact with a landing zone the
/// body stops (kinematic), the spear turns point-first along the way it came in, and its collider
/// goes off, so a throw has one landing, one result run and one coin award.
/// </summary>
/// <remarks>
/// The landing contact still reaches every component of the spear, <see cref="DetectGround"/>
/// among them, wherever this one stands on the object; the collider it switches off then reports
/// nothing more, also not a second zone touched in the same physics step. The spear's origin is
/// its point, so turning it leaves the point where it landed.
/// </remarks>
public sealed class StickInGround : Component
{
    /// <summary>How deep the point goes in along its path.</summary>
    public const float Depth = 0.12f;

    private RigidBody _body = null!;
    private Collider _collider = null!;

    /// <summary>Whether the spear has landed.</summary>
    public bool Stuck { get; private set; }

    /// <summary>How many contacts with a landing zone the spear has made (more than one would be a bounce).</summary>
    public int GroundContacts { get; private set; }

    protected override void OnStart()
    {
        _body = GetComponent<RigidBody>()!;
        _collider = GetComponent<Collider>()!;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.Object.Tag != Tags.Ground) return;
        GroundContacts++;
        if (Stuck) return;
        Stuck = true;
        var velocity = _body.Velocity;
        _body.IsKinematic = true;
        _collider.Enabled = false;
        if (velocity.LengthSquared() < 1e-6f) return;
        var path = System.Numerics.Vector3.Normalize(velocity);
        // The shaft trails back along the path: the spear's forward runs from its point to its tail.
        Transform.Forward = -path;
        Transform.Position += path * Depth;
    }
}
