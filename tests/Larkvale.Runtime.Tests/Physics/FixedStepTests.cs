/*
 * Checks that physics advances in fixed steps of 0.02 seconds whatever the frame rate, and that
 * kinematic bodies get velocities matching their movement over those steps. The step tests run a
 * known number of frames and compare the scene's step count before and after, while one test
 * drives the step clock directly.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Physics;

namespace Larkvale.Runtime.Tests.Physics;

public class FixedStepTests
{
    private static HeadlessHost OpenWithOneCollider(double fps)
    {
        var host = new HeadlessHost(fps);
        host.Open("Steps", scene => PhysicsFixtures.Ground(scene));
        return host;
    }

    [Theory]
    [InlineData(50, 50)]
    [InlineData(60, 50)]
    [InlineData(30, 50)]
    [InlineData(144, 50)]
    [InlineData(25, 50)]
    public void OneSecondOfFrames_TakesFiftySteps(double fps, long steps)
    {
        var host = OpenWithOneCollider(fps);
        // Only the difference counts, so steps taken while the scene opened cannot disturb the
        // result.
        var before = host.Scene!.Physics.StepCount;

        // As many frames as the rate make one second: at 144 some frames take no step, at 25 each
        // needs two.
        host.RunFrames((int)fps);

        Assert.Equal(steps, host.Scene.Physics.StepCount - before);
    }

    [Fact]
    public void FiftyFramesOfAFiftieth_AreFiftyStepsOneAFrame()
    {
        var host = OpenWithOneCollider(50);
        var physics = host.Scene!.Physics;
        for (var i = 0; i < 50; i++)
        {
            var before = physics.StepCount;
            host.RunFrames(1);
            Assert.Equal(1, physics.StepCount - before);
        }
    }

    [Theory]
    [InlineData(0.5f, 25)]
    [InlineData(0.2f, 10)]
    [InlineData(0f, 0)]
    public void Steps_FollowTheTimeScale(float scale, long steps)
    {
        var host = OpenWithOneCollider(60);
        host.Runtime.Time.Scale = scale;
        // The scale is set before counting starts. One second of frames at scale 0.5 is 0.5
        // seconds of scaled time, so 0.5 / 0.02 = 25 steps.
        var before = host.Scene!.Physics.StepCount;

        host.RunFrames(60);

        Assert.Equal(steps, host.Scene.Physics.StepCount - before);
    }

    [Fact]
    public void StepClock_CapsALongFrame_AndKeepsNoDebt()
    {
        var clock = new FixedStepClock();

        Assert.Equal(FixedStepClock.MaxStepsPerFrame, clock.Advance(5.0));
        // Five seconds would be 250 steps. Getting exactly one here shows that the time beyond the
        // cap was dropped, not carried over.
        Assert.Equal(1, clock.Advance(0.02));
        Assert.Equal(0, clock.Advance(0.0));
    }

    [Fact]
    public void KinematicBodyTurnedByATween_GetsTheMatchingAngularVelocity()
    {
        var host = new HeadlessHost(50);
        RigidBody arm = null!;
        host.Open("Turn", scene => arm = PhysicsFixtures.KinematicCapsule(scene, "Arm", Vector3.Zero));
        host.Runtime.Tweens.Rotate(arm.Transform, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 1f).SetEase(Larkvale.Runtime.Tweening.Ease.Linear);

        host.RunSeconds(0.5);

        // A linear quarter turn in one second is a steady pi / 2, about 1.57 radians a second,
        // read halfway through.
        Assert.Equal(MathF.PI / 2f, arm.AngularVelocity.Y, 0.05f);
        Assert.Equal(0f, arm.AngularVelocity.X, 1e-3f);
    }

    [Fact]
    public void BodiesInAFrameWithTwoSteps_MoveEvenly()
    {
        // At 25 frames a second every frame takes two steps; the kinematic body must be driven over
        // both, not sent there in the first and stopped in the second.
        var host = new HeadlessHost(25);
        RigidBody runner = null!;
        host.Open("Track", scene => runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero));
        runner.Transform.Position += new Vector3(0f, 0f, 1f);

        host.RunFrames(1);

        // One unit over both steps is 1 / 0.04 = 25 units a second; covering it in the first step
        // would leave 0 after the second.
        Assert.Equal(1f / 0.04f, runner.Velocity.Z, 0.01f);
    }
}
