using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Larkvale.Runtime.Core;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Larkvale.Runtime.Physics;

// Before each step: make the engine's bodies and shapes match the components. Rigid bodies enter
// and leave with their object's activity; colliders enter with their enabled flag and activity,
// move to another body when the hierarchy changes, and are rebuilt when their shape, scale or
// place on the body changes. Everything here runs only for what changed since the last step.
public sealed partial class PhysicsWorld
{
    /// <summary>Angular damping per step: enough to let a knocked-over hurdle settle.</summary>
    private const float AngularDamping = 0.005f;

    /// <summary>Tolerance under which a collider's place on its body counts as unchanged.</summary>
    private const float PlacementTolerance = 1e-4f;

    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void UpdateMembership()
    {
        if (_needsCompaction) DropDetached();

        // Bodies first: a collider can only enter once its body is in the world.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var active = rb.Object.ActiveInHierarchy;
            if (active && rb.Body is null) AddBody(rb);
            else if (!active && rb.Body is not null) RemoveBody(rb);
        }

        var ownersDirty = _ownersDirty;
        _ownersDirty = false;
        for (var i = 0; i < _colliders.Count; i++) UpdateCollider(_colliders[i], ownersDirty);

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is null || !rb.MassDirty) continue;
            rb.Body.SetMassInertia(rb.Mass);
            rb.Body.SetActivationState(true);
            rb.MassDirty = false;
        }
    }

    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void UpdateCollider(Collider c, bool ownersDirty)
    {
        var change = c.Stamp.Compare(c.Transform);
        if (ownersDirty || change == StampChange.Restructured) c.Owner = RigidBody.FindFor(c.Object);
        // Activity changes arrive as notifications, or with a new chain of parents; otherwise the
        // flag read last time still holds and the parents need not be walked again.
        if (c.ActivityDirty || change == StampChange.Restructured)
        {
            c.WasActiveAndEnabled = c.IsActiveAndEnabled;
            c.ActivityDirty = false;
        }

        var host = c.Owner?.Body;
        var live = c.WasActiveAndEnabled && (c.Owner is null || host is not null);
        if (!live)
        {
            if (c.Shape is not null) RemoveShape(c);
            if (change != StampChange.None) c.Stamp.Capture(c.Transform);
            return;
        }

        // A new layer rebuilds the shape too: the engine keeps the contacts it already has and
        // asks its filter only about new pairs.
        var rebuild = c.Shape is null || c.GeometryDirty || c.Layer != c.BuiltLayer || c.Shape.RigidBody != (host ?? c.StaticBody);
        if (!rebuild && change == StampChange.None) return;

        Place(c, out var scale, out var offset, out var localRotation, out var worldCenter, out var worldRotation);
        rebuild = rebuild
            || !Near(scale, c.BuiltScale)
            || !Near(offset, c.BuiltOffset)
            || !Near(localRotation, c.BuiltRotation);

        if (rebuild) Build(c, scale, offset, localRotation, worldCenter, worldRotation);
        else if (c.StaticBody is { } staticBody && MoveStatic(staticBody, worldCenter, worldRotation)) c.PlacedStep = _currentStep;
        if (c.Owner is null && c.PlacedStep == _currentStep) _staticsPlacedStep = _currentStep;
        c.Stamp.Capture(c.Transform);
    }

    /// <summary>
    /// Where a collider's shape goes: its world scale, its offset and rotation within its body (a
    /// static collider's shape sits at its body's origin), and its world centre and rotation.
    /// </summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    private static void Place(Collider c, out Vector3 scale, out Vector3 offset, out Quaternion localRotation,
        out Vector3 worldCenter, out Quaternion worldRotation)
    {
        var t = c.Transform;
        scale = Vector3.Abs(t.LossyScale);
        worldCenter = Vector3.Transform(c.Center, t.LocalToWorld);
        worldRotation = t.Rotation;
        if (c.Owner is { } owner)
        {
            var bodyTransform = owner.Transform;
            var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
            offset = Vector3.Transform(worldCenter - bodyTransform.Position, inverse);
            localRotation = Quaternion.Normalize(inverse * worldRotation);
        }
        else
        {
            offset = Vector3.Zero;
            localRotation = Quaternion.Identity;
        }
    }

    private void Build(Collider c, Vector3 scale, Vector3 offset, Quaternion localRotation, Vector3 worldCenter, Quaternion worldRotation)
    {
        RemoveShape(c);
        var shape = new ColliderShape(c, c.CreateShape(scale), offset, JMatrix.CreateFromQuaternion(localRotation));
        if (c.Owner is { Body: { } body } owner)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetActivationState(true);
            owner.MassDirty = true;
        }
        else
        {
            var staticBody = _world!.CreateRigidBody();
            staticBody.MotionType = MotionType.Static;
            staticBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
            staticBody.Position = worldCenter;
            staticBody.Orientation = worldRotation;
            c.StaticBody = staticBody;
        }
        c.Shape = shape;
        c.BuiltScale = scale;
        c.BuiltOffset = offset;
        c.BuiltRotation = localRotation;
        c.BuiltLayer = c.Layer;
        c.GeometryDirty = false;
        c.PlacedStep = _currentStep;
    }

    /// <summary>Places a static collider's body; false when it was already there.</summary>
    private static bool MoveStatic(JitterBody body, Vector3 position, Quaternion rotation)
    {
        // Each assignment refits the shape in the broad phase, so skip the ones that change nothing.
        var moved = false;
        if ((Vector3)body.Position != position)
        {
            body.Position = position;
            moved = true;
        }
        if ((Quaternion)body.Orientation != rotation)
        {
            body.Orientation = rotation;
            moved = true;
        }
        return moved;
    }

    private void RemoveShape(Collider c)
    {
        if (c.StaticBody is { } staticBody)
        {
            _world!.Remove(staticBody);
            c.StaticBody = null;
        }
        else if (c.Shape is { RigidBody: { } body } shape)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetActivationState(true);
            if (body.Tag is RigidBody owner) owner.MassDirty = true;
        }
        c.Shape = null;
    }

    private void AddBody(RigidBody rb)
    {
        var t = rb.Transform;
        var velocity = rb.Velocity;
        var angularVelocity = rb.AngularVelocity;
        var body = _world!.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.Motion;
        // No air drag: a thrown body keeps its speed until something acts on it.
        body.Damping = (0f, AngularDamping);
        body.AffectedByGravity = rb.UseGravity;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        if (!rb.IsKinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
        rb.Body = body;
        rb.MassDirty = true;
        rb.TargetPosition = t.Position;
        rb.TargetRotation = t.Rotation;
        rb.Stamp.Capture(t);
        rb.SyncedVersion = t.Version;
        rb.WasAwake = true;
        rb.AtRest = false;
    }

    private void RemoveBody(RigidBody rb)
    {
        var body = rb.Body!;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Shape is not null && c.Shape.RigidBody == body) RemoveShape(c);
        }
        _world!.Remove(body);
        rb.Body = null;
        rb.KeepVelocities(Vector3.Zero, Vector3.Zero);
    }

    /// <summary>Drops the components whose objects were destroyed, with their simulation objects.</summary>
    private void DropDetached()
    {
        _needsCompaction = false;
        _boxesStale = true;
        var kept = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsDetachedFromPhysics)
            {
                if (c.Shape is not null) RemoveShape(c);
                continue;
            }
            _colliders[kept++] = c;
        }
        _colliders.RemoveRange(kept, _colliders.Count - kept);

        kept = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsDetachedFromPhysics)
            {
                if (rb.Body is not null) RemoveBody(rb);
                continue;
            }
            _bodies[kept++] = rb;
        }
        _bodies.RemoveRange(kept, _bodies.Count - kept);
    }

    /// <summary>Applies a change of the kinematic flag at once, so callbacks later in the same step see it.</summary>
    internal void OnKinematicChanged(RigidBody rb)
    {
        if (_disposed || rb.Body is not { } body) return;
        body.MotionType = rb.Motion;
        var t = rb.Transform;
        rb.AtRest = false;
        if (rb.IsKinematic)
        {
            rb.TargetPosition = t.Position;
            rb.TargetRotation = t.Rotation;
            rb.Stamp.Capture(t);
            return;
        }
        // Dynamic from here, where the object stands, at rest (and awake, so it starts to fall).
        body.SetActivationState(true);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.KeepVelocities(Vector3.Zero, Vector3.Zero);
        rb.SyncedVersion = t.Version;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= PlacementTolerance * PlacementTolerance;

    // 1 - |dot| of 1e-6 is a turn of about 0.003 rad, and still well above float rounding.
    private static bool Near(Quaternion a, Quaternion b) => 1f - MathF.Abs(Quaternion.Dot(a, b)) <= 1e-6f;
}
