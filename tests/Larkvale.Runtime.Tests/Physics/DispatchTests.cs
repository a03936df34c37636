/*
 * Checks who receives contact reports, in what order, and what happens when a receiver throws or
 * is disabled. A report goes to components on the collider's object and, when the body sits on a
 * parent, to those on the body's object as well. The tests build small tracks with
 * PhysicsFixtures, move a kinematic runner by tween or by setting its position, and read the
 * ContactRecorder lines and Runtime.Faults.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Runtime.Tests.Physics;

public class DispatchTests
{
    [Fact]
    public void ColliderOnAChild_ReportsToItsObjectAndToTheBodysObject()
    {
        var host = new HeadlessHost();
        ContactRecorder athlete = null!, feet = null!, landing = null!;
        RigidBody body = null!;
        CapsuleCollider feetCollider = null!;
        host.Open("Jump", scene =>
        {
            landing = PhysicsFixtures.StaticBox(scene, "Landing", new Vector3(0f, 0.5f, 3f), new Vector3(2f, 1f, 1f)).Record();
            var obj = scene.CreateObject("Athlete");
            body = obj.AddComponent<RigidBody>();
            body.IsKinematic = true;
            athlete = obj.AddComponent<ContactRecorder>();
            // The collider sits on this child and the body on its parent, so the two receivers are
            // different objects.
            var feetObject = scene.CreateObject("Feet", obj.Transform);
            feetObject.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            feetCollider = feetObject.AddComponent<CapsuleCollider>();
            feetCollider.Radius = 0.2f;
            feetCollider.Height = 0.6f;
            feet = feetObject.AddComponent<ContactRecorder>();
        });
        // Six units along z carry the feet through the landing box, which spans 2.5 to 3.5, so
        // both a begin and an end occur.
        host.Runtime.Tweens.MoveZ(body.Transform, 6f, 1f).SetEase(Ease.Linear);
        host.RunSeconds(2);

        Assert.Equal(["begin Landing", "end Landing"], feet.Lines);
        Assert.Equal(["begin Landing", "end Landing"], athlete.Lines);
        var begin = landing.Reports[0];
        Assert.Equal("begin", begin.Kind);
        // Seen from the landing, Other names the object that carries the collider, while
        // OtherObject names the one that carries the body.
        Assert.Equal("Feet", begin.Other);
        Assert.Equal("Athlete", begin.OtherObject);
        Assert.Same(body, begin.OtherBody);
        Assert.Same(body, feetCollider.AttachedBody);
        Assert.Same(feetCollider, athlete.Reports[0].ThisCollider);
    }

    [Fact]
    public void ReportOrder_IsEndsThenBeginsThenEntries()
    {
        var host = new HeadlessHost(50);
        ContactRecorder runner = null!;
        host.Open("Track", scene =>
        {
            // Back to back: leaving the first box is touching the second and entering the zone.
            PhysicsFixtures.StaticBox(scene, "Zone", new Vector3(0f, 0.5f, 1.05f), new Vector3(1f, 1f, 0.1f), trigger: true);
            PhysicsFixtures.StaticBox(scene, "Next", new Vector3(0f, 0.5f, 1.55f), new Vector3(1f, 1f, 1f));
            PhysicsFixtures.StaticBox(scene, "First", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
            runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", new Vector3(0f, 0f, 0.2f), radius: 0.2f).Record();
        });
        Assert.Equal(["begin First"], runner.Lines);

        // One step moves the capsule from touching First only to touching Zone and Next only.
        runner.Transform.Position = new Vector3(0f, 0.9f, 1.0f);
        // The three reports must fall into one physics step; spread over several, they would say
        // nothing about the order within a step.
        host.RunFrames(1);

        Assert.Equal(["begin First", "end First", "begin Next", "enter Zone"], runner.Lines);
    }

    [Fact]
    public void FaultInOneReceiver_EndsOnlyThatCallback()
    {
        var host = new HeadlessHost();
        ContactRecorder recorder = null!;
        host.Open("Track", scene =>
        {
            var box = PhysicsFixtures.StaticBox(scene, "Box", new Vector3(0f, 0.5f, 2f), Vector3.One);
            // Added before the recorder, so the recorder's lines show that a fault in one
            // component does not keep the report from the next.
            box.Object.AddComponent<FaultyReceiver>();
            recorder = box.Record();
            PhysicsFixtures.StaticBox(scene, "Zone", new Vector3(0f, 0.5f, 4f), Vector3.One, trigger: true).Object.AddComponent<FaultyReceiver>();
            var runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero);
            host.Runtime.Tweens.MoveZ(runner.Transform, 6f, 1f).SetEase(Ease.Linear);
        });
        host.RunSeconds(2);

        Assert.Equal(["begin Runner", "end Runner"], recorder.Lines);
        // The fault text names the callback without its "On" prefix. Other fault lines may be
        // present as well.
        Assert.Contains(host.Runtime.Faults.Lines, l => l.Contains("FaultyReceiver on 'Box' in ContactBegin", StringComparison.Ordinal));
        Assert.Contains(host.Runtime.Faults.Lines, l => l.Contains("FaultyReceiver on 'Zone' in TriggerEnter", StringComparison.Ordinal));
    }

    [Fact]
    public void DisabledComponent_HearsNothing_WhileOthersOnItsObjectDo()
    {
        var host = new HeadlessHost();
        ContactRecorder heard = null!, muted = null!;
        host.Open("Track", scene =>
        {
            var box = PhysicsFixtures.StaticBox(scene, "Box", new Vector3(0f, 0.5f, 2f), Vector3.One);
            muted = box.Record();
            // Disabled during the build, before any contact can begin. The muted recorder also
            // comes first on the object, so skipping it must not end the delivery to the one after
            // it.
            muted.Enabled = false;
            heard = box.Record();
            var runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero);
            host.Runtime.Tweens.MoveZ(runner.Transform, 4f, 1f).SetEase(Ease.Linear);
        });
        host.RunSeconds(2);

        Assert.Empty(muted.Lines);
        Assert.Equal(["begin Runner", "end Runner"], heard.Lines);
    }
}
