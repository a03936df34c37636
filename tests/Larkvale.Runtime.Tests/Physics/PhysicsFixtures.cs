using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Runtime.Tests.Physics;

/// <summary>One contact or trigger report as a recorder saw it, copied out of the reused contact.</summary>
internal sealed record Report(
    string Kind,
    string Receiver,
    string Other,
    string? OtherObject,
    RigidBody? OtherBody,
    Collider? ThisCollider,
    Vector3[] Points);

/// <summary>Writes down every contact and trigger report its object receives, in order.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>Where reports go; several recorders may share one list to see the global order.</summary>
    public List<Report> Reports { get; set; } = new();

    public IEnumerable<string> Lines => Reports.Select(r => $"{r.Kind} {r.Other}");

    protected override void OnContactBegin(Contact contact) => Add("begin", contact);

    protected override void OnContactEnd(Contact contact) => Add("end", contact);

    protected override void OnTriggerEnter(Collider other) =>
        Reports.Add(new Report("enter", Object.Name, other.Object.Name, null, null, null, []));

    private void Add(string kind, Contact contact) =>
        Reports.Add(new Report(kind, Object.Name, contact.Other.Object.Name, contact.OtherObject.Name,
            contact.OtherBody, contact.ThisCollider, contact.Points.ToArray()));
}

/// <summary>Counts reports without allocating, for the allocation test.</summary>
internal sealed class ContactCounter : Component
{
    public int Begins;
    public int Ends;
    public int Entries;

    protected override void OnContactBegin(Contact contact) => Begins++;

    protected override void OnContactEnd(Contact contact) => Ends++;

    protected override void OnTriggerEnter(Collider other) => Entries++;
}

/// <summary>Throws from every report, to show that a fault ends only its own callback.</summary>
internal sealed class FaultyReceiver : Component
{
    protected override void OnContactBegin(Contact contact) => throw new InvalidOperationException("broken receiver");

    protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken receiver");
}

/// <summary>Small builders for the physics scenes of the tests.</summary>
internal static class PhysicsFixtures
{
    public static BoxCollider StaticBox(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        if (parent is null) obj.Transform.Position = position;
        else obj.Transform.LocalPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A runner-like kinematic capsule 1.8 tall, standing with its feet at y = 0.</summary>
    public static RigidBody KinematicCapsule(Scene scene, string name, Vector3 feet, float radius = 0.3f)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = feet + new Vector3(0f, 0.9f, 0f);
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = 1.8f;
        return body;
    }

    public static RigidBody DynamicBox(Scene scene, string name, Vector3 position, float size, float mass = 1f)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        return body;
    }

    /// <summary>A wide ground slab whose top is at y = 0.</summary>
    public static BoxCollider Ground(Scene scene) =>
        StaticBox(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 60f));

    public static ContactRecorder Record(this Component c, List<Report>? shared = null)
    {
        var recorder = c.Object.AddComponent<ContactRecorder>();
        if (shared is not null) recorder.Reports = shared;
        return recorder;
    }

    /// <summary>Runs frames until the world has taken <paramref name="steps"/> more fixed steps.</summary>
    public static void RunSteps(this Hosting.HeadlessHost host, int steps)
    {
        var physics = host.Scene!.Physics;
        var target = physics.StepCount + steps;
        while (physics.StepCount < target) host.RunFrames(1);
    }
}
