namespace Larkvale.Runtime.Physics;

/// <summary>
/// A component that takes part in physics: a rigid body or a collider. The scene hands every such
/// component to its <see cref="PhysicsWorld"/> when it is added and again when its object is
/// destroyed; the world builds and drops the simulation objects at its next fixed step.
/// </summary>
internal interface IPhysicsParticipant
{
    /// <summary>Set when the participant's object was destroyed; the world drops it at its next step.</summary>
    bool IsDetachedFromPhysics { get; set; }
}
