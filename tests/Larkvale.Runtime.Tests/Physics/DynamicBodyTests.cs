/*
 * Tests how dynamic rigid bodies move under pushes, forces, gravity and changes made by code. A
 * test opens a scene on its own headless host, builds bodies in the open callback, then advances
 * time by frames, seconds or fixed steps before it reads transforms and velocities. Kinematic
 * movers are driven by tweens, so a test starts the tween first and then runs the host for longer
 * than the tween lasts when the bodies need time to settle. Expected values follow from the sizes,
 * speeds and the 0.02 second step, with tolerances for the solver.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Runtime.Tests.Physics;

public class DynamicBodyTests
{
    [Fact]
    public void DynamicBox_HitByAKinematicBody_IsPushedOffItsPlatform_AndComesToRestOnTheGround()
    {
        var host = new HeadlessHost();
        RigidBody box = null!;
        Transform pusher = null!;
        ContactRecorder boxLog = null!;
        host.Open("Push", scene =>
        {
            PhysicsFixtures.Ground(scene);
            PhysicsFixtures.StaticBox(scene, "Platform", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
            // The platform's top is at y = 1, so a box of side 0.5 starts in contact with it, its
            // centre at 1.25.
            box = PhysicsFixtures.DynamicBox(scene, "Box", new Vector3(0f, 1.25f, 0.4f), 0.5f);
            boxLog = box.Record();
            var obj = scene.CreateObject("Pusher");
            // The pusher's underside is at 1.4 - 0.3 = 1.1, so it clears the platform top by 0.1
            // and still overlaps the box, which spans y 1 to 1.5.
            obj.Transform.Position = new Vector3(0f, 1.4f, -2f);
            obj.AddComponent<RigidBody>().IsKinematic = true;
            obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.6f, 0.6f);
            pusher = obj.Transform;
        });
        // Long enough for the box to fall asleep on the platform: the pusher must wake it.
        host.RunSeconds(3);
        Assert.Equal(1.25f, box.Transform.Position.Y, 0.03f);

        host.Runtime.Tweens.MoveZ(pusher, 4f, 2f).SetEase(Ease.Linear);
        // The push takes 2 seconds; the other 3 let the box drop, slide and settle before its
        // speed is checked.
        host.RunSeconds(5);

        var rest = box.Transform.Position;
        // The platform ends at z = 1 and the box reaches 0.25 behind its centre, so only beyond
        // 1.25 is it wholly past the edge.
        Assert.True(rest.Z > 1.25f, $"the box should have left the platform, but it is at z = {rest.Z}");
        Assert.Equal(0.25f, rest.Y, 0.05f);
        Assert.True(box.Velocity.Length() < 0.05f, $"the box should be at rest, but moves at {box.Velocity}");
        Assert.Contains("begin Pusher", boxLog.Lines);
        Assert.Contains("begin Ground", boxLog.Lines);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(144)]
    public void AddedForce_ChangesTheVelocityInTheNextStepOnly(double fps)
    {
        var host = new HeadlessHost(fps);
        RigidBody spear = null!;
        host.Open("Throw", scene =>
        {
            spear = PhysicsFixtures.DynamicBox(scene, "Spear", new Vector3(0f, 5f, 0f), 0.2f, mass: 2f);
            // Without gravity the y velocity must stay at exactly the 3 that is set below.
            spear.UseGravity = false;
        });

        // As the throw does it: the force first, then the velocity, which must not cancel it.
        spear.AddForce(new Vector3(0f, 0f, 500f));
        spear.AddForce(new Vector3(100f, 0f, 0f));
        spear.Velocity = new Vector3(0f, 3f, 0f);
        // The setter's value reads back unchanged, because the pending forces enter the velocity
        // only when a step runs.
        Assert.Equal(new Vector3(0f, 3f, 0f), spear.Velocity);

        host.RunSteps(1);
        // Both forces add up and act for one step on a mass of 2: 100 * 0.02 / 2 = 1 along x and
        // 500 * 0.02 / 2 = 5 along z, on top of the 3 set along y.
        var expected = new Vector3(100f * 0.02f / 2f, 3f, 500f * 0.02f / 2f);
        Assert.True(Vector3.Distance(expected, spear.Velocity) < 1e-4f, $"expected {expected}, got {spear.Velocity}");

        // Three more steps without a new force must leave the velocity alone; a force that stayed
        // queued would add (1, 0, 5) at each step.
        host.RunSteps(3);
        Assert.True(Vector3.Distance(expected, spear.Velocity) < 1e-4f, $"expected {expected}, got {spear.Velocity}");
    }

    [Fact]
    public void Gravity_IsTheDefault_AndCanBeChanged()
    {
        var host = new HeadlessHost(50);
        RigidBody ball = null!;
        host.Open("Fall", scene =>
        {
            ball = PhysicsFixtures.DynamicBox(scene, "Ball", new Vector3(0f, 100f, 0f), 0.2f);
            Assert.Equal(new Vector3(0f, -9.81f, 0f), scene.Physics.Gravity);
        });
        // At 50 frames a second a frame is one step, so this is exactly 10 steps, or 0.2 seconds
        // of falling.
        host.RunSteps(10);
        Assert.Equal(-9.81f * 0.2f, ball.Velocity.Y, 0.01f);

        host.Scene!.Physics.Gravity = new Vector3(0f, -1f, 0f);
        // The engine folds gravity into the velocity change one step ahead.
        host.RunSteps(1);
        // Read only after the step above, so that the change still made with the old gravity is
        // not counted in the difference.
        var before = ball.Velocity.Y;
        host.RunSteps(10);
        // Ten steps at the new gravity add 10 * 0.02 * -1 = -0.2.
        Assert.Equal(before - 0.2f, ball.Velocity.Y, 0.01f);
    }

    [Fact]
    public void KinematicTurnedDynamic_StartsAtRestWhereItStands_AndFalls()
    {
        var host = new HeadlessHost();
        RigidBody runner = null!;
        host.Open("Fall", scene =>
        {
            runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", new Vector3(0f, 3f, 0f));
        });
        var run = host.Runtime.Tweens.MoveZ(runner.Transform, 20f, 2f).SetEase(Ease.Linear);
        host.RunSeconds(1);
        // The tween covers 20 units in 2 seconds, so the driven body should report about 10 units
        // a second.
        Assert.True(runner.Velocity.Z > 5f);
        var z = runner.Transform.Position.Z;

        // The tween has to end before the switch, or it would go on writing z while physics moves
        // the body.
        run.Kill();
        runner.IsKinematic = false;

        // Checked before any step runs: the switch itself must drop the velocity that the tween
        // gave the body.
        Assert.Equal(Vector3.Zero, runner.Velocity);
        host.RunSeconds(0.5);
        var after = runner.Transform.Position;
        // With the tween's speed kept, the body would have drifted about 5 units in this half
        // second.
        Assert.Equal(z, after.Z, 0.01f);
        // The capsule's centre starts at 3 + 0.9 = 3.9, and half a second of free fall covers
        // about 1.2 units, so a drop of 1 is sure to be passed.
        Assert.True(after.Y < 3.9f - 1f, $"the body should be falling, but is at y = {after.Y}");
    }

    [Fact]
    public void DetachedFromItsParent_KeepsItsWorldPoseAndItsBody_AndTheParentNoLongerMovesIt()
    {
        var host = new HeadlessHost();
        RigidBody hurdle = null!;
        SceneObject rack = null!;
        host.Open("Track", scene =>
        {
            PhysicsFixtures.Ground(scene);
            rack = scene.CreateObject("Rack");
            rack.Transform.Position = new Vector3(5f, 0f, 0f);
            var obj = scene.CreateObject("Hurdle", rack.Transform);
            obj.Transform.LocalPosition = new Vector3(0f, 2f, 1f);
            hurdle = obj.AddComponent<RigidBody>();
            hurdle.IsKinematic = true;
            obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 0.2f);
        });
        host.RunFrames(10);

        hurdle.IsKinematic = false;
        hurdle.Transform.DetachFromParent();
        // The rack at x = 5 plus the local offset (0, 2, 1) gives this world position, which
        // detaching must preserve.
        Assert.Equal(new Vector3(5f, 2f, 1f), hurdle.Transform.Position);
        Assert.Same(hurdle, hurdle.GetComponent<BoxCollider>()!.AttachedBody);

        // If the hurdle still followed the rack, this would carry it 10 units along x, far outside
        // the tolerance below.
        host.Runtime.Tweens.MoveX(rack.Transform, -5f, 1f);
        host.RunSeconds(3);

        var rest = hurdle.Transform.Position;
        Assert.Equal(5f, rest.X, 0.05f);
        Assert.Equal(1f, rest.Z, 0.05f);
        Assert.Equal(0.25f, rest.Y, 0.05f);
    }

    [Fact]
    public void DynamicBodyMovedByCode_ContinuesFromItsNewPlace()
    {
        var host = new HeadlessHost();
        RigidBody ball = null!;
        host.Open("Fall", scene =>
        {
            PhysicsFixtures.Ground(scene);
            ball = PhysicsFixtures.DynamicBox(scene, "Ball", new Vector3(0f, 0.25f, 0f), 0.5f);
        });
        host.RunSeconds(0.5);

        ball.Transform.Position = new Vector3(3f, 4f, 2f);
        host.RunSteps(1);
        // One step of falling from rest moves the ball only about 9.81 * 0.02 * 0.02 = 0.004, so
        // 0.01 tells the new place from any pull back to the old one.
        Assert.True(Vector3.Distance(new Vector3(3f, 4f, 2f), ball.Transform.Position) < 0.01f, $"at {ball.Transform.Position}");

        host.RunSeconds(2);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 0.05f);
        Assert.Equal(3f, ball.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Trigger_NeverPushesABody()
    {
        var host = new HeadlessHost();
        RigidBody box = null!;
        Transform sweeper = null!;
        host.Open("Sweep", scene =>
        {
            PhysicsFixtures.Ground(scene);
            box = PhysicsFixtures.DynamicBox(scene, "Box", new Vector3(0f, 0.25f, 0f), 0.5f);
            var obj = scene.CreateObject("Sweeper");
            obj.Transform.Position = new Vector3(0f, 0.5f, -3f);
            obj.AddComponent<RigidBody>().IsKinematic = true;
            var zone = obj.AddComponent<BoxCollider>();
            // The zone spans y 0 to 1 and travels from z = -3 to 3, so it passes right through the
            // resting box.
            zone.Size = new Vector3(2f, 1f, 1f);
            zone.IsTrigger = true;
            sweeper = obj.Transform;
        });
        host.RunSeconds(0.5);
        host.Runtime.Tweens.MoveZ(sweeper, 3f, 1f).SetEase(Ease.Linear);
        host.RunSeconds(2);

        // The distance covers all three axes, so a sideways nudge fails the test as well as a
        // lift; the margin includes the nominal resting height of 0.25.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.24f, 0f), box.Transform.Position) < 0.02f, $"at {box.Transform.Position}");
    }
}
