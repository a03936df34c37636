using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;
using Larkvale.Runtime.Core;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Larkvale.Runtime.Physics;

// Motion around each step: kinematic bodies are driven toward their transforms by velocity (the
// engine drops cached contacts when a position is set, and only a moving body pushes); a dynamic
// body whose own transform was moved by game code is placed there; forces become velocity; after
// the step the dynamic bodies' poses go back to their transforms.
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body that would move farther than this in one step is placed, not swept.</summary>
    public const float KinematicTeleportDistance = 2f;

    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void SyncMotion(int stepsLeftThisFrame)
    {
        // The transforms hold where the bodies must be at the end of this frame's steps; spreading
        // the way over the steps left keeps the velocity even when a frame takes two steps.
        var span = FixedStep * stepsLeftThisFrame;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is not { } body) continue;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                rb.PendingForce = Vector3.Zero;
                if (rb.Stamp.Compare(t) != StampChange.None)
                {
                    rb.TargetPosition = t.Position;
                    rb.TargetRotation = t.Rotation;
                    rb.Stamp.Capture(t);
                    rb.AtRest = false;
                }
                // A body that reached its target with no velocity stays there until its transforms
                // change: driving it again would compute the same zero velocities.
                if (!rb.AtRest) rb.AtRest = DriveKinematic(rb, body, span);
                continue;
            }

            // Only the body's own transform counts: a parent moving does not drag a dynamic body.
            if (t.Version != rb.SyncedVersion)
            {
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                rb.SyncedVersion = t.Version;
            }
            if (rb.PendingForce != Vector3.Zero)
            {
                body.Velocity = (Vector3)body.Velocity + rb.PendingForce * (FixedStep / rb.Mass);
                rb.PendingForce = Vector3.Zero;
            }
        }
    }

    /// <summary>Sets the velocities that bring a kinematic body to its target in <paramref name="span"/>; true when both are zero.</summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    private static bool DriveKinematic(RigidBody rb, JitterBody body, float span)
    {
        var delta = rb.TargetPosition - (Vector3)body.Position;
        if (delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
        {
            body.Position = rb.TargetPosition;
            body.Orientation = rb.TargetRotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return false;
        }
        var velocity = delta / span;
        body.Velocity = velocity;

        // The turn still to make, as a world-space rotation: target = turn * current.
        var turn = rb.TargetRotation * Quaternion.Conjugate(body.Orientation);
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sine = axis.Length();
        var angular = sine < 1e-7f ? Vector3.Zero : axis * (2f * MathF.Atan2(sine, turn.W) / (sine * span));
        body.AngularVelocity = angular;
        return velocity == Vector3.Zero && angular == Vector3.Zero;
    }

    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void WriteBackDynamicPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic || rb.Body is not { } body) continue;
            // A sleeping body has not moved; its pose went back in the step it fell asleep.
            var awake = body.IsActive;
            if (!awake && !rb.WasAwake) continue;
            rb.WasAwake = awake;
            var t = rb.Transform;
            t.Position = body.Position;
            t.Rotation = body.Orientation;
            rb.SyncedVersion = t.Version;
        }
    }
}
