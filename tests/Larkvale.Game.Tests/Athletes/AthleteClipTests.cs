/*
 * Plays athlete clips on a rig in a headless scene and measures the resulting pose in world space.
 * The tests wrap a clip in a single-state controller, hand it to an AthleteFixture, advance the
 * scene by frames or seconds, and then read either the lowest mesh vertex or the positions of
 * joints. Theories cover ground contact and sideways reach over time, and the two facts at the end
 * look at one chosen moment of a clip. Sixty frames are taken as one second throughout.
 */
using Larkvale.Content.Athletes;
using Larkvale.Runtime.Animation;

namespace Larkvale.Game.Tests.Athletes;

public class AthleteClipTests
{
    /// <summary>
    /// Found by reflection, so a new public static method without parameters that returns an
    /// AnimationClip is tested against the ground with no edit here.
    /// </summary>
    public static TheoryData<string> AllClips => new(typeof(AthleteClips).GetMethods()
        .Where(m => m.IsStatic && m.ReturnType == typeof(AnimationClip) && m.GetParameters().Length == 0)
        .Select(m => m.Name));

    private static AnimationClip Clip(string name) => (AnimationClip)typeof(AthleteClips).GetMethod(name)!.Invoke(null, null)!;

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clip_NeverPushesTheAthleteIntoTheGround(string name)
    {
        // A looping clip over a whole cycle; a one-shot where it rests, at its end.
        var clip = Clip(name);
        var f = new AthleteFixture(AnimatorController.Single(name, clip));
        var lowest = float.MaxValue;
        if (clip.Loop)
        {
            // Rounded up so that the last part of the cycle is covered. A loop of 0.75 s gives 45
            // frames, measured after every second one: 23 readings, the last at frame 46.
            var frames = (int)MathF.Ceiling(clip.Length * 60f);
            for (var i = 0; i < frames; i += 2)
            {
                f.Frames(2);
                lowest = MathF.Min(lowest, AthleteFixture.LowestPoint(f.Rig));
            }
        }
        else
        {
            // A tenth of a second past the end, so the pose measured is the final one and not one
            // still in motion.
            f.Seconds(clip.Length + 0.1);
            lowest = AthleteFixture.LowestPoint(f.Rig);
        }
        // Zero is the ground's height; vertices may sink by less than 0.07 before the clip fails.
        Assert.True(lowest > -0.07f, $"{name} reaches {lowest:F3} below the ground");
    }

    /// <summary>The race's lanes are 1.22 wide, the runners in their middles: a hand or elbow past 0.55 to the side reaches over the line into the next lane.</summary>
    [Theory]
    [InlineData(nameof(AthleteClips.Run))]
    [InlineData(nameof(AthleteClips.HurdleJump))]
    [InlineData(nameof(AthleteClips.Stumble))]
    [InlineData(nameof(AthleteClips.Fall))]
    [InlineData(nameof(AthleteClips.Victory))]
    [InlineData(nameof(AthleteClips.Defeat))]
    public void ARacersArms_StayInTheirOwnLane(string name)
    {
        var clip = Clip(name);
        var f = new AthleteFixture(AnimatorController.Single(name, clip));
        var joints = f.Rig.Joints;
        var root = f.Rig.Root.Transform;
        var widest = 0f;
        // Runs up to two frames beyond the clip's length, so its last pose is measured too.
        for (var i = 0; i < (int)(clip.Length * 60f) + 2; i++)
        {
            f.Frames(1);
            foreach (var joint in new[] { joints.HandL, joints.HandR, joints.ForearmL, joints.ForearmR })
                widest = MathF.Max(widest, MathF.Abs(joint.Position.X - root.Position.X));
        }
        // The line is 0.61 from the middle of a 1.22 lane, so the limit leaves 0.06 for what
        // extends beyond the measured joint points.
        Assert.True(widest < 0.55f, $"{name} reaches {widest:F2} to the side");
    }

    [Theory]
    [InlineData(nameof(AthleteClips.Idle))]
    [InlineData(nameof(AthleteClips.HappyIdle))]
    [InlineData(nameof(AthleteClips.Sad))]
    [InlineData(nameof(AthleteClips.FollowThrough))]
    [InlineData(nameof(AthleteClips.Run))]
    [InlineData(nameof(AthleteClips.RunInPlace))]
    [InlineData(nameof(AthleteClips.RunUpWithSpear))]
    [InlineData(nameof(AthleteClips.Victory))]
    public void Loop_PutsAFootOnTheGround(string name)
    {
        var clip = Clip(name);
        var f = new AthleteFixture(AnimatorController.Single(name, clip));
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // Measures after every frame, because a foot of a running clip may touch the ground only
        // briefly.
        for (var i = 0; i < (int)(clip.Length * 60f); i++)
        {
            f.Frames(1);
            var y = AthleteFixture.LowestPoint(f.Rig);
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }
        Assert.True(lowest < 0.03f, $"{name} never comes closer than {lowest:F3} to the ground");
        // Standing loops stay on the ground throughout; the run and the jumps leave it.
        var airborne = name is nameof(AthleteClips.Run) or nameof(AthleteClips.RunInPlace) or nameof(AthleteClips.RunUpWithSpear) or nameof(AthleteClips.Victory);
        // Checks both ways: the four clips named above must rise past 0.08 at some frame, and the
        // others must never do so.
        Assert.Equal(airborne, highest > 0.08f);
    }

    [Fact]
    public void Victory_RaisesBothHandsAboveTheHead()
    {
        var f = new AthleteFixture(AnimatorController.Single("Victory", AthleteClips.Victory()));
        // A third of a second in, by which time both hands must already be up.
        f.Frames(20);
        var head = f.Rig.Joints.Head.Position.Y;
        Assert.True(f.Rig.Joints.HandL.Position.Y > head + 0.2f);
        Assert.True(f.Rig.Joints.HandR.Position.Y > head + 0.2f);
    }

    [Fact]
    public void HurdleJump_LeadsWithTheLeftLegStraightAhead_AndLiftsTheBody()
    {
        var clip = AthleteClips.HurdleJump();
        var f = new AthleteFixture(AnimatorController.Single("Hurdle", clip));
        // Read before the test advances a frame, as the height that the jump is compared with.
        var restHips = f.Rig.Joints.Hips.Position.Y;
        // The pose is judged at 42 percent of the clip; a change to the clip's timing can fail the
        // checks below even if its poses stay the same.
        f.Seconds(clip.Length * 0.42);
        var hip = f.Rig.Joints.UpperLegL.Position;
        var ankle = f.Rig.Joints.FootL.Position;
        // Forward is positive Z, and measuring from the hip leaves out any forward travel of the
        // body.
        Assert.True(ankle.Z - hip.Z > 0.7f, "the lead leg reaches forward");
        Assert.True(f.Rig.Joints.Hips.Position.Y > restHips + 0.1f, "the body rises over the hurdle");
        Assert.True(f.Rig.Joints.FootR.Position.Y > 0.3f, "the trail leg is tucked up");
    }
}
