using System.Numerics;
using Jitter2.Collision.Shapes;
using Larkvale.Runtime.Objects;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Larkvale.Runtime.Physics;

/// <summary>
/// A collision shape on an object. A collider belongs to the nearest <see cref="RigidBody"/> on its
/// object or an ancestor; without one it is static, yet it still follows its transform when the
/// object (or a parent) moves. A collider takes part while it is enabled and its object is active;
/// it uses its object's <see cref="SceneObject.Layer"/> with the scene's layer collision table.
/// </summary>
/// <remarks>
/// Changes to the shape (size, centre, trigger flag, the object's scale) take effect at the next
/// fixed step. Contacts and trigger entries go to the enabled components of the collider's object
/// and, when the collider sits on a child of its rigid body, to those of the body's object too.
/// </remarks>
public abstract class Collider : Component, IPhysicsParticipant
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger never pushes or is pushed; it reports entries instead of contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            GeometryDirty = true;
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            GeometryDirty = true;
        }
    }

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => Object.Layer;

    /// <summary>The nearest rigid body on this object or an ancestor, or null for a static collider.</summary>
    public RigidBody? AttachedBody => RigidBody.FindFor(Object);

    // ---- State kept by the physics bridge ----------------------------------------------------

    bool IPhysicsParticipant.IsDetachedFromPhysics { get => IsDetachedFromPhysics; set => IsDetachedFromPhysics = value; }
    internal bool IsDetachedFromPhysics { get; set; }

    /// <summary>The rigid body the bridge hosts this collider on; null when static.</summary>
    internal RigidBody? Owner { get; set; }

    /// <summary>The simulation shape while the collider is in the world.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>The collider's own static simulation body, when it has no rigid body.</summary>
    internal JitterBody? StaticBody { get; set; }

    internal TransformStamp Stamp { get; } = new();

    /// <summary>
    /// Set when the enabled flag or the object's activity may have changed, so the bridge reads
    /// <see cref="Component.IsActiveAndEnabled"/> again instead of walking the parents every step.
    /// A change of parents shows in <see cref="Stamp"/> instead.
    /// </summary>
    internal bool ActivityDirty { get; set; } = true;

    /// <summary><see cref="Component.IsActiveAndEnabled"/> when the bridge last read it.</summary>
    internal bool WasActiveAndEnabled { get; set; }

    internal bool GeometryDirty { get; set; } = true;
    internal Vector3 BuiltScale { get; set; }
    internal Vector3 BuiltOffset { get; set; }
    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;
    internal int BuiltLayer { get; set; }

    /// <summary>The step in which the bridge last built or moved this collider's shape itself.</summary>
    internal long PlacedStep { get; set; } = -1;

    /// <summary>Whether the collider may report: attached, not destroyed, enabled, object active.</summary>
    internal bool IsReporting => !IsDetachedFromPhysics && !IsDestroyed && IsActiveAndEnabled;

    /// <summary>Tells the bridge to read the collider's activity again at the next fixed step.</summary>
    protected sealed override void OnEnabledChanged() => ActivityDirty = true;

    /// <summary>Marks the shape for rebuilding at the next fixed step.</summary>
    protected void MarkGeometryChanged() => GeometryDirty = true;

    /// <summary>Builds the simulation shape for the object's world scale (absolute values).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Smallest extent a scaled shape is given, so a zero scale still makes a valid shape.</summary>
    internal const float MinimumExtent = 1e-3f;
}
