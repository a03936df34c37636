namespace Larkvale.Runtime.Physics;

/// <summary>The physics of one scene. Filled in by the physics bridge.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Takes the fixed steps that <paramref name="scaledDeltaTime"/> makes due, each followed by its contact callbacks.</summary>
    internal void Simulate(float scaledDeltaTime) { _ = scaledDeltaTime; }

    internal void Attach(IPhysicsParticipant participant) { _ = participant; }

    internal void Detach(IPhysicsParticipant participant) { _ = participant; }

    public void Dispose() { }
}

/// <summary>A component that takes part in physics: a rigid body or a collider.</summary>
internal interface IPhysicsParticipant { }

/// <summary>A collision shape on an object.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>One contact between two colliders, as seen from one side.</summary>
public sealed class Contact
{
    /// <summary>The other side's collider.</summary>
    public Collider Other { get; internal set; } = null!;
}
