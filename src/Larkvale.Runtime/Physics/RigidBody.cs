using System.Numerics;
using Jitter2.Dynamics;
using Larkvale.Runtime.Objects;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Larkvale.Runtime.Physics;

/// <summary>
/// Makes an object a physical body. Its colliders are the colliders on its object and on child
/// objects that have no rigid body of their own. A dynamic body is moved by the simulation, which
/// writes its pose back to the transform after every fixed step. A kinematic body follows its
/// transform (tweens, code): the bridge moves it there by a velocity, so it pushes the dynamic
/// bodies it runs into, and is never pushed itself.
/// </summary>
/// <remarks>
/// Every property can be set at any time, also before the first fixed step. A body simulates while
/// its object is active; deactivating the object takes the body out of the world and reactivating
/// it puts the body back at the transform's pose, at rest.
/// </remarks>
public sealed class RigidBody : Component, IPhysicsParticipant
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>
    /// A kinematic body follows its transform and pushes without being pushed. Turning it off makes
    /// the body dynamic where it stands, at rest: forces, gravity and contacts move it from then on.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.OnKinematicChanged(this);
        }
    }

    /// <summary>Linear velocity in world units per second. A kinematic body's velocity is derived from its motion.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity : _velocity;
        set
        {
            _velocity = value;
            AtRest = false;
            if (Body is { } body) body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            AtRest = false;
            if (Body is { } body) body.AngularVelocity = value;
        }
    }

    /// <summary>Mass (1 unless set); the inertia follows the shapes of the colliders, scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be a positive finite number.");
            _mass = value;
            MassDirty = true;
        }
    }

    /// <summary>Whether the scene's gravity pulls a dynamic body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } body) body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// Adds a continuous force (world units, newtons for a mass in kilograms). Forces added before
    /// a fixed step are summed and act during that step only, with the mass: the velocity changes
    /// by force × 0.02 / mass. Setting <see cref="Velocity"/> after adding a force does not cancel
    /// it. A kinematic body ignores forces.
    /// </summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    // ---- State kept by the physics bridge ----------------------------------------------------

    bool IPhysicsParticipant.IsDetachedFromPhysics { get => IsDetachedFromPhysics; set => IsDetachedFromPhysics = value; }
    internal bool IsDetachedFromPhysics { get; set; }

    /// <summary>The world that simulates this body; set when the component is added to a scene.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>The simulation body while this body is in the world.</summary>
    internal JitterBody? Body { get; set; }

    internal TransformStamp Stamp { get; } = new();
    internal bool MassDirty { get; set; } = true;
    internal Vector3 PendingForce { get; set; }

    /// <summary>The transform's version when the bridge last placed a dynamic body or wrote its pose back.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>Whether the body was awake when its pose was last written back.</summary>
    internal bool WasAwake { get; set; } = true;

    /// <summary>
    /// Whether a kinematic body stands at its target with no velocity, so the bridge need not drive
    /// it until its transforms change or its velocity is set.
    /// </summary>
    internal bool AtRest { get; set; }

    /// <summary>Where the transform wants a kinematic body, read when its transforms changed.</summary>
    internal Vector3 TargetPosition { get; set; }
    internal Quaternion TargetRotation { get; set; } = Quaternion.Identity;

    internal MotionType Motion => _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    /// <summary>The velocities kept while the body is out of the world, given to it when it enters.</summary>
    internal void KeepVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    /// <summary>The nearest rigid body on <paramref name="obj"/> or its ancestors that is still in a scene, or null.</summary>
    internal static RigidBody? FindFor(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { IsDetachedFromPhysics: false } body) return body;
        }
        return null;
    }
}
