/*
 * Checks that the physics world follows objects that change while a scene runs: bodies switched
 * from kinematic to dynamic inside a callback, added late, deactivated and brought back, colliders
 * scaled or resized, and components that outlive their scene. The tests make the change between
 * two runs of the host, or in a contact callback during one, and then compare resting places,
 * contact points or recorded lines with what the new state should give.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Runtime.Tests.Physics;

/// <summary>Bodies and colliders coming, going and changing while the scene runs.</summary>
public class LifecycleTests
{
    [Fact]
    public void HurdleKnockedLooseInTheRunnersContactCallback_IsPushedAhead_AndFallsToTheGround()
    {
        var host = new HeadlessHost();
        RigidBody hurdle = null!;
        host.Open("Race", scene =>
        {
            PhysicsFixtures.Ground(scene);
            var rack = scene.CreateObject("Rack");
            var obj = scene.CreateObject("Hurdle", rack.Transform);
            obj.Transform.LocalPosition = new Vector3(0f, 0.6f, 4f);
            hurdle = obj.AddComponent<RigidBody>();
            // Kinematic at first, so the hurdle hangs at its mounted height of 0.6 until the
            // runner touches it.
            hurdle.IsKinematic = true;
            obj.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.8f, 0.1f);
            var runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero);
            runner.Object.AddComponent<KnockLoose>();
            host.Runtime.Tweens.MoveZ(runner.Transform, 8f, 2f).SetEase(Ease.Linear);
        });
        host.RunSeconds(4);

        Assert.False(hurdle.IsKinematic);
        Assert.Null(hurdle.Transform.Parent);
        var rest = hurdle.Transform.Position;
        // The hurdle starts at z = 4, so passing 4.3 takes a real push and not just a fall on the
        // spot.
        Assert.True(rest.Z > 4.3f, $"the runner should have pushed the hurdle ahead, but it is at {rest}");
        Assert.True(rest.Y < 0.6f, $"the hurdle should have fallen over, but it is at {rest}");
    }

    /// <summary>What a runner does to an obstacle it touches: lets physics move it, away from its rack.</summary>
    private sealed class KnockLoose : Component
    {
        protected override void OnContactBegin(Contact contact)
        {
            // Skips colliders without a body, such as the ground under the runner, and bodies that
            // are already dynamic, so a repeated contact changes nothing.
            if (contact.OtherBody is not { IsKinematic: true } body) return;
            body.IsKinematic = false;
            // Done after the switch to dynamic. Without it the hurdle would remain a child of the
            // rack, and the test requires that its parent is null.
            body.Transform.DetachFromParent();
        }
    }

    [Fact]
    public void RigidBodyAddedAfterItsCollider_TakesTheColliderOver()
    {
        var host = new HeadlessHost();
        SceneObject box = null!;
        host.Open("Drop", scene =>
        {
            PhysicsFixtures.Ground(scene);
            box = scene.CreateObject("Box");
            box.Transform.Position = new Vector3(0f, 3f, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        });
        host.RunSeconds(0.5);
        // Compared exactly: a collider without a body is static and must not move at all.
        Assert.Equal(3f, box.Transform.Position.Y);

        // A new body is dynamic unless told otherwise, so adding it is enough to make the existing
        // collider fall.
        box.AddComponent<RigidBody>();
        host.RunSeconds(2);

        Assert.Equal(0.25f, box.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void BodyWhoseObjectIsDeactivated_LeavesTheWorld_AndReturnsAtRestWhereItsTransformIs()
    {
        var host = new HeadlessHost();
        RigidBody ball = null!;
        host.Open("Fall", scene =>
        {
            PhysicsFixtures.Ground(scene);
            ball = PhysicsFixtures.DynamicBox(scene, "Ball", new Vector3(0f, 20f, 0f), 0.5f);
        });
        host.RunSeconds(0.5);
        // After half a second the ball falls at about 4.9 units a second, a speed that must not
        // survive the deactivation.
        ball.Object.SetActive(false);
        var parked = ball.Transform.Position;
        host.RunSeconds(1);
        Assert.Equal(parked, ball.Transform.Position);

        // Moved while out of the world, so the body has to take its place from the transform when
        // it returns.
        ball.Transform.Position = new Vector3(4f, 2f, 0f);
        ball.Object.SetActive(true);
        host.RunSteps(1);
        // One step from rest gives about -0.2, while the old speed would give about -5, so -0.5
        // separates the two.
        Assert.True(ball.Velocity.Y > -0.5f, $"the body should start again from rest, but moves at {ball.Velocity}");
        host.RunSeconds(2);
        Assert.Equal(4f, ball.Transform.Position.X, 0.01f);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 0.03f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(1f, 3f)]
    public void BoxSize_AndItsObjectsScale_SetWhereTheRunnerMeetsIt(float size, float scale)
    {
        var host = new HeadlessHost();
        ContactRecorder runner = null!;
        host.Open("Track", scene =>
        {
            var box = PhysicsFixtures.StaticBox(scene, "Box", new Vector3(0f, 0.5f, 5f), new Vector3(1f, 1f, size));
            // Set after the collider exists, so the scale must reach a shape whose size is already
            // given.
            box.Transform.LocalScale = new Vector3(1f, 1f, scale);
            runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero).Record();
        });
        host.Runtime.Tweens.MoveZ(runner.Transform, 10f, 2f).SetEase(Ease.Linear);
        host.RunSeconds(3);

        var begin = runner.Reports[0];
        Assert.Equal("begin", begin.Kind);
        // Half the scaled depth in front of the centre: size 1 at scale 1 gives 4.5, size 2 gives
        // 4, and size 1 at scale 3 gives 3.5.
        Assert.Equal(5f - 0.5f * size * scale, begin.Points[0].Z, 0.01f);
    }

    [Fact]
    public void ColliderResizedDuringPlay_IsMetWithItsNewSize()
    {
        var host = new HeadlessHost();
        ContactRecorder runner = null!;
        BoxCollider box = null!;
        host.Open("Track", scene =>
        {
            // Beside the lane at first; widened into it before the runner gets there.
            box = PhysicsFixtures.StaticBox(scene, "Box", new Vector3(2f, 0.5f, 5f), Vector3.One);
            runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero).Record();
        });
        host.Runtime.Tweens.MoveZ(runner.Transform, 10f, 2f).SetEase(Ease.Linear);
        host.RunSeconds(0.3);
        // The runner is at about z = 1.5, still short of the box's near face at 4.5. Around x = 2
        // a width of 5 spans x -0.5 to 4.5, which now covers the lane at x = 0.
        box.Size = new Vector3(5f, 1f, 1f);
        host.RunSeconds(2);

        Assert.Equal(["begin Box", "end Box"], runner.Lines);
    }

    [Fact]
    public void UnloadedScene_LeavesItsComponentsHarmless()
    {
        var host = new HeadlessHost();
        RigidBody ball = null!;
        host.Open("First", scene => ball = PhysicsFixtures.DynamicBox(scene, "Ball", new Vector3(0f, 5f, 0f), 0.5f));
        host.RunFrames(5);

        // Opening the second scene replaces the first, and the ball is then used through the
        // reference kept here.
        host.Open("Second", scene => PhysicsFixtures.Ground(scene));
        ball.Velocity = new Vector3(1f, 0f, 0f);
        ball.IsKinematic = true;
        host.RunFrames(5);

        // The value reads back exactly, so the setters still work without a world and no step has
        // added gravity to it.
        Assert.Equal(new Vector3(1f, 0f, 0f), ball.Velocity);
    }
}
