/*
 * Checks how an Animator turns states, fades, layers and float tracks into joint poses. Each test
 * wraps a small controller in an AnimatorFixture, runs frames of 1/60 second and compares joint
 * transforms, state times or sampled values with numbers worked out from the clips. Poses are
 * written as frames run, so a change to a parameter, a layer weight or the controller is followed
 * by at least one frame before the result is read. Clips that hold a fixed pitch make blends easy
 * to predict, and the Fade controller built from two of them serves both cross-fade tests.
 */
using System.Numerics;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Maths;

namespace Larkvale.Runtime.Tests.Animation;

public class AnimatorPoseTests
{
    /// <summary>
    /// Two held poses joined in both directions by one bool. A has both joints at 0 and B has the
    /// arm at 80 and the leg at -40, so the middle of a fade is near 40 and -20.
    /// </summary>
    private static AnimatorController Fade(float seconds = 0.5f)
    {
        var b = new AnimatorControllerBuilder("Fade").Bool("go");
        var layer = b.Layer("Base")
            .State("A", AnimatorFixture.Hold("a", 0, 0))
            .State("B", AnimatorFixture.Hold("b", 80, -40));
        layer.Transition("A", "B", seconds).WhenTrue("go");
        layer.Transition("B", "A", seconds).WhenFalse("go");
        return b.Build();
    }

    [Fact]
    public void DisabledAnimator_FreezesThePoseAndTheStateTime_AndResumesWhenEnabled()
    {
        // At two seconds long, the ramp is still under way when the animator is disabled after
        // half a second.
        var f = new AnimatorFixture(AnimatorController.Single("Ramp", AnimatorFixture.Ramp("ramp", length: 2f)));
        f.Frames(30);
        var frozen = f.Arm.LocalRotation;
        var time = f.Animator.StateTime(0);

        f.Animator.Enabled = false;
        f.Frames(60);
        Assert.Equal(frozen, f.Arm.LocalRotation);
        Assert.Equal(time, f.Animator.StateTime(0));

        f.Animator.Enabled = true;
        f.Frames(1);
        // Only the one new frame is added; the 60 frames spent disabled are not caught up.
        Assert.Equal(time + 1f / 60f, f.Animator.StateTime(0), 4);
        // The ramp turns 45 degrees a second, so a single frame moves the arm by 0.75 degrees.
        Assert.NotEqual(frozen, f.Arm.LocalRotation);
    }

    [Fact]
    public void CrossFade_ShowsAPoseBetweenTheTwoStates_ThenTheTarget()
    {
        var f = new AnimatorFixture(Fade(0.5f));
        f.Frames(2);
        Assert.Equal(0f, AnimatorFixture.PitchOf(f.Arm), 3);

        f.Animator.SetBool("go", true);
        f.Frames(15); // a quarter second into a half-second fade
        Assert.True(f.Animator.IsInTransition(0));
        // The target counts as the current state from the start of the fade, not from its end.
        Assert.Equal("B", f.Animator.CurrentStateName(0));
        // Fifteen of the fade's thirty frames give about 40 for the arm and -20 for the leg; the
        // ranges leave room for the exact frame on which the fade starts.
        Assert.InRange(AnimatorFixture.PitchOf(f.Arm), 30f, 50f);
        Assert.InRange(AnimatorFixture.PitchOf(f.Leg), -25f, -15f);

        f.Frames(20);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.Equal(80f, AnimatorFixture.PitchOf(f.Arm), 2);
    }

    [Fact]
    public void InterruptedFade_GoesOnFromThePoseShown_WithoutAJump()
    {
        var f = new AnimatorFixture(Fade(0.5f));
        f.Animator.SetBool("go", true);
        f.Frames(15);
        var before = AnimatorFixture.PitchOf(f.Arm);

        f.Animator.SetBool("go", false); // back to A while still fading into B
        f.Frames(1);
        Assert.Equal("A", f.Animator.CurrentStateName(0));
        // The new fade starts from the pose on show, near 40. One frame in thirty towards 0 is a
        // step of about 1.3 degrees, while starting from B's full pose would jump up to about 80.
        Assert.InRange(AnimatorFixture.PitchOf(f.Arm), before - 5f, before + 0.5f);

        f.Frames(40);
        Assert.Equal(0f, AnimatorFixture.PitchOf(f.Arm), 2);
    }

    [Fact]
    public void UpperLayerWithMask_MovesOnlyTheMaskedJoint_ByItsWeight()
    {
        var b = new AnimatorControllerBuilder("Carry");
        b.Layer("Base").State("Run", AnimatorFixture.Hold("run", 20, 30));
        // The layer starts at weight 0, so the base pose shows alone at first. Its clip also sets
        // the leg to 85, which the mask has to keep out.
        b.Layer("Arm", 0f, new JointMask("Arm")).State("Carry", AnimatorFixture.Hold("carry", -70, 85));
        var f = new AnimatorFixture(b.Build());

        f.Frames(3);
        Assert.Equal(20f, AnimatorFixture.PitchOf(f.Arm), 2);
        Assert.Equal(30f, AnimatorFixture.PitchOf(f.Leg), 2);

        f.Animator.SetLayerWeight(1, 1f);
        f.Frames(1);
        Assert.Equal(1f, f.Animator.GetLayerWeight(1));
        Assert.Equal(-70f, AnimatorFixture.PitchOf(f.Arm), 2);
        Assert.Equal(30f, AnimatorFixture.PitchOf(f.Leg), 2); // outside the mask: the base layer's

        f.Animator.SetLayerWeight(1, 0.5f);
        f.Frames(1);
        // Halfway from the base pose to the carry pose: 20 + 0.5 * (-70 - 20) = -25.
        Assert.Equal(-25f, AnimatorFixture.PitchOf(f.Arm), 2);
    }

    [Fact]
    public void SweepBoundWithBindFloat_RunsBetweenItsEnds_AndBack()
    {
        var values = new List<float>();
        var f = new AnimatorFixture(AnimatorController.Single("Line", Clips.Sweep("x", -180f, 180f, 1f)),
            rig => rig.GetComponent<Animator>()!.BindFloat("x", values.Add));
        f.Frames(120);

        Assert.All(values, v => Assert.InRange(v, -180f, 180f));
        // Frames need not fall exactly on the turning points, so each end is only required to
        // within 10.
        Assert.InRange(values.Min(), -180f, -170f);
        Assert.InRange(values.Max(), 170f, 180f);
        // It sweeps: rises through a half period, then falls.
        Assert.True(values[20] > values[5]);
        // The one-second loop turns at about frame 30, so both of these values lie on the way
        // down.
        Assert.True(values[50] < values[35]);
    }

    [Fact]
    public void A_Sweep_CanBeSampledAtAnyClipTime_AtTheStatesPace_WithoutPlayingIt()
    {
        var b = new AnimatorControllerBuilder("Marker");
        b.Layer("Base").State("Line", Clips.Sweep("x", -180f, 180f, 2f), speed: 3f);
        var f = new AnimatorFixture(b.Build());
        f.Frames(10);
        var animator = f.Animator;
        var time = animator.StateTime(0);

        Assert.Equal(3f, animator.StateSpeed(0));
        // The length is the clip's own two seconds, not shortened by the speed of 3.
        Assert.Equal(2f, animator.StateLength(0));
        // The sweep rises from -180 at 0 seconds to 180 at 1 second, so 0.5 lies midway, at 0.
        Assert.True(animator.TrySampleFloat(0, "x", 0.5f, out var quarter));
        Assert.Equal(0f, quarter, 3);
        Assert.True(animator.TrySampleFloat(0, "x", -0.5f, out var wrapped)); // a quarter before the end, wrapped as the loop wraps
        // -0.5 wraps to 1.5 seconds, which is midway on the way down and so 0 again.
        Assert.Equal(0f, wrapped, 3);
        // A name without a float track is reported by the return value.
        Assert.False(animator.TrySampleFloat(0, "y", 0.5f, out _));
        // Sampling must leave the playing state's time where the frames put it.
        Assert.Equal(time, animator.StateTime(0));
    }

    [Fact]
    public void Clips_MoveJointsFromTheirRestPose_AndNeverTheAnimatedObjectItself()
    {
        var clip = new ClipBuilder("lift", 1f, loop: true)
            .RotateEuler("Arm", _ => new Vector3(0, 0, 30))
            .Offset("Leg", _ => new Vector3(0, 0.1f, 0))
            .Build();
        var rest = MathsExtensions.FromEulerDegrees(0, 45, 0);
        var f = new AnimatorFixture(AnimatorController.Single("Lift", clip), rig =>
        {
            rig.Transform.Find("Arm")!.LocalRotation = rest; // the rest pose, read when the joints bind at start
            rig.Transform.LocalPosition = new Vector3(3, 0, 7);
        });

        f.Frames(2);
        // The clip's turn is multiplied on the right of the rest rotation. The order matters,
        // because turns about Y and Z give different results when swapped.
        var expected = rest * MathsExtensions.FromEulerDegrees(0, 0, 30);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, f.Arm.LocalRotation)) > 0.9999f);
        // The leg rests at 0.9 and the clip's offset adds 0.1.
        Assert.Equal(1.0f, f.Leg.LocalPosition.Y, 4);
        Assert.Equal(new Vector3(3, 0, 7), f.Rig.Transform.LocalPosition);
    }

    [Fact]
    public void NewController_KeepsTheRestPose_AndReleasesJointsItDoesNotDrive()
    {
        var f = new AnimatorFixture(AnimatorController.Single("Both", AnimatorFixture.Hold("both", 40, 60)));
        f.Frames(3);
        // The leg has to be seen away from rest first, or its return to 0 below would prove
        // nothing.
        Assert.Equal(60f, AnimatorFixture.PitchOf(f.Leg), 2);

        var armOnly = new ClipBuilder("armOnly", 1f, loop: true).RotateEuler("Arm", _ => new Vector3(10, 0, 0)).Build();
        f.Animator.Controller = AnimatorController.Single("ArmOnly", armOnly);
        f.Frames(2);

        Assert.Equal(10f, AnimatorFixture.PitchOf(f.Arm), 2); // 10 from rest, not from the last pose
        Assert.Equal(0f, AnimatorFixture.PitchOf(f.Leg), 2);  // no longer driven: back at rest
    }

    [Fact]
    public void TimeScale_SlowsTheStates()
    {
        var f = new AnimatorFixture(AnimatorController.Single("Ramp", AnimatorFixture.Ramp("ramp", length: 10f)));
        var before = f.Animator.StateTime(0);
        f.Host.Runtime.Time.Scale = 0.3f;
        f.Frames(60);
        // Sixty frames are one second of real time, which a scale of 0.3 turns into 0.3 seconds of
        // state time.
        Assert.Equal(0.3f, f.Animator.StateTime(0) - before, 3);
    }

    [Fact]
    public void HeldPose_IsNotWrittenAgain_UntilSomethingElseMovesTheJoint()
    {
        var f = new AnimatorFixture(AnimatorController.Single("Both", AnimatorFixture.Hold("both", 40, 60)));
        f.Frames(3);
        var version = f.Arm.Version;
        f.Frames(10);
        // A write to the joint would change its version, so an equal number after ten frames means
        // that the held pose was not written again.
        Assert.Equal(version, f.Arm.Version);

        // A write from outside has to be noticed: the skipped writes must not leave the joint
        // here, and one frame brings it back to 40.
        f.Arm.LocalRotation = Quaternion.Identity;
        f.Frames(1);
        Assert.Equal(40f, AnimatorFixture.PitchOf(f.Arm), 2);
    }

    [Fact]
    public void TracksBuiltFromKeysAndAngles_PoseTheJointsExactlyAsTheirOwnFunctionsSay()
    {
        var keys = KeyCurve.Open((0f, new Vector3(0, 0, 0)), (0.5f, new Vector3(70, 10, -5)), (1f, new Vector3(20, 0, 0)));
        var lift = KeyCurve.Open((0f, Vector3.Zero), (1f, new Vector3(0, 0.3f, 0)));
        var clip = new ClipBuilder("mixed", 1f, loop: false)
            .RotateEuler("Arm", keys)
            .Offset("Arm", lift)
            .RotateEuler("Leg", p => new Vector3(-30f * p, 5f, 0))
            .Build();
        var f = new AnimatorFixture(AnimatorController.Single("Mixed", clip));
        var armRest = new Vector3(0.2f, 1.4f, 0f); // where the fixture puts the arm
        // A third of a second falls between the keys at 0 and 0.5, so values between keys are
        // tested and not just the keys themselves.
        f.Frames(20);

        // Taking the phase from the animator's own time, not from 20 / 60, lets the results be
        // compared exactly, without a tolerance for summed frame times.
        var phase = clip.PhaseAt(f.Animator.StateTime(0));
        // The arm's rotation and offset share one track, which makes the leg's track the second.
        var arm = clip.JointTracks[0];
        var leg = clip.JointTracks[1];
        // The fixture leaves the joints unrotated at rest, so the track's rotation is the whole
        // result.
        Assert.Equal(Quaternion.Normalize(arm.Rotation!(phase)), f.Arm.LocalRotation);
        Assert.Equal(armRest + arm.Offset!(phase), f.Arm.LocalPosition);
        Assert.Equal(Quaternion.Normalize(leg.Rotation!(phase)), f.Leg.LocalRotation);
    }
}
