/*
 * Checks what happens between the start touch and the landing: the countdown, the tap bar, the
 * decision taken from the needle's reading, and the cameras. JumpFixture loads the scene and plays
 * the taps. The athlete's progress shows in the stadium's Z position, because the stadium streams
 * toward a target while the tests measure only the athlete's height. The decision reads lineX some
 * time after the take-off line, so a test must set or tap the reading after click turns true and
 * before the decision falls.
 */
using System.Globalization;
using System.Numerics;
using Larkvale.Content.Scenes.Jumping;
using Larkvale.Game.Jump;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Maths;
using Larkvale.Runtime.Randomness;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Game.Tests.Jump;

[Collection("Game scenes")]
public class JumpTakeOffTests
{
    /// <summary>
    /// Best streams to 0.9 over 1 s and Power to a drawn target over a drawn pace, both with a hop.
    /// Neither keeps the run-up's stream, 3.2 over 3 s, and stays on the ground.
    /// </summary>
    public enum Branch { Best, Power, Neither }

    /// <summary>Whether one frame moved the stadium from <paramref name="z0"/> to <paramref name="z1"/> as a stream toward <paramref name="target"/> over <paramref name="pace"/> seconds does.</summary>
    private static bool Streams(float z0, float z1, float dt, float target, float pace) =>
        MathF.Abs(z1 - (z0 + (target - z0) * EaseCurves.Flash(dt / pace))) < 2e-4f;

    /// <summary>
    /// The edges belong to their windows: 20 and 30 are still Best, -60 and 50 still Power. The
    /// untouched start value falls outside both.
    /// </summary>
    [Theory]
    [InlineData(20f, Branch.Best)]
    [InlineData(25f, Branch.Best)]
    [InlineData(30f, Branch.Best)]
    [InlineData(19.9f, Branch.Power)]
    [InlineData(30.1f, Branch.Power)]
    [InlineData(-60f, Branch.Power)]
    [InlineData(50f, Branch.Power)]
    [InlineData(-60.1f, Branch.Neither)]
    [InlineData(50.1f, Branch.Neither)]
    [InlineData(PlayerManager_jump.NoReading, Branch.Neither)]
    public void TheReadingAtTheDecision_SetsTheStadiumsTargetAndPace_AndTheHop(float reading, Branch branch)
    {
        // The fixture and the reference generator below must share this seed, or the drawn pace
        // and target could not be predicted.
        const int seed = 7;
        var f = new JumpFixture(seed);
        f.Start();
        Assert.True(f.RunUntil(() => f.Jump.click));
        // Writing the reading directly gives exact edge values that a tap on a moving needle could
        // not hit. It also means no press is logged, which the check for "lineX" lines relies on.
        f.Jump.lineX = reading;

        // The power hop draws its pace first, then its target; the other branches draw nothing.
        var reference = new GameRandom(seed);
        var (target, pace) = branch switch
        {
            Branch.Best => (0.9f, 1f),
            Branch.Power => Power(reference),
            _ => (3.2f, 3f),
        };

        // Turns true on the first frame that matches the branch's stream and stays true, so a
        // later return to the run-up's stream fails. For Neither both streams are the same, so it
        // is true from the first frame.
        var following = false;
        var highest = 0f;
        for (var frame = 0; frame < 60 && !f.Ended(); frame++)
        {
            var z0 = f.Stadium.Position.Z;
            f.Host.RunFrames(1);
            highest = MathF.Max(highest, f.Athlete.Transform.Position.Y - JumpLayout.Origin.Y);
            // The frame that ends the run is left out of the stream check, but its height has
            // already been counted.
            if (f.Ended()) break;
            var dt = f.Runtime.Time.DeltaTime;
            var z1 = f.Stadium.Position.Z;
            if (!following) following = Streams(z0, z1, dt, target, pace);
            if (!following) Assert.True(Streams(z0, z1, dt, 3.2f, 3f), $"frame {frame}: until the decision the stadium heads for 3.2 over 3 s");
            else Assert.True(Streams(z0, z1, dt, target, pace), $"frame {frame}: after the decision the stadium heads for {target} over {pace} s");
        }

        Assert.True(following, "the decision should have set the stream");
        // Equal next numbers show that the game drew as often as the reference did: twice for
        // Power and not at all for the others. An extra draw anywhere on the way would break this.
        Assert.Equal(reference.NextUInt(), f.Runtime.Random.NextUInt());
        Assert.Equal(branch == Branch.Power ? 1 : 0, f.Log.Count(l => l == "high power"));
        Assert.DoesNotContain(f.Log, l => l.StartsWith("lineX", StringComparison.Ordinal));
        if (branch == Branch.Neither) Assert.Equal(0f, highest);
        else Assert.InRange(highest, 0.2f, PlayerManager_jump.HopHeight + 1e-3f);
    }

    /// <summary>
    /// The pace must be drawn before the target. Both use the range 1 to 1.3, so swapping the two
    /// lines would give valid-looking but exchanged values.
    /// </summary>
    private static (float Target, float Pace) Power(GameRandom reference)
    {
        var pace = reference.Range(1f, 1.3f);
        var target = reference.Range(1f, 1.3f);
        return (target, pace);
    }

    [Fact]
    public void WithoutATap_TheReadingStaysAtItsStartValue_WithNoHopAndNoLogLine_AndTheRunEndsOnTheFoul()
    {
        var f = new JumpFixture();
        var highest = 0f;
        f.Start();
        Assert.True(f.RunUntil(f.Ended, aim: null, afterFrame: () => highest = MathF.Max(highest, f.Athlete.Transform.Position.Y - JumpLayout.Origin.Y)));

        Assert.Equal(PlayerManager_jump.NoReading, f.Jump.lineX);
        Assert.Equal(0f, highest);
        Assert.Equal("5", f.Jump.Meter);
        // The log is still empty because the run stops here at the foul itself; "defeat" is logged
        // only after a delay.
        Assert.Empty(f.Log);
        Assert.False(f.MarkShown);
    }

    [Fact]
    public void HoldingThePointerFromTheFirstFrame_StartsOneCountdown()
    {
        var f = new JumpFixture();
        // Press without a release keeps the pointer down, so a start that reacted to the held
        // state on each frame would play the countdown sound more than once.
        f.Host.Pointer.Press();
        f.Host.RunSeconds(3);

        Assert.True(f.Jump.GameState);
        Assert.True(f.Jump.StartToRun);
        Assert.Equal(1, f.Jump.sfx[1].PlayCount);
        Assert.False(f.Jump.sfx[0].IsPlaying);
        Assert.Equal("Start", f.BannerText);
        Assert.Equal(0f, f.BannerAlpha);
        Assert.True(f.Jump.wind.IsPlaying);
    }

    [Fact]
    public void PressesDuringTheCountdownAndTheRunUp_NeitherFreezeTheNeedleNorLog_AndTheBarComesUpWithTheTakeOff()
    {
        var f = new JumpFixture();
        var bar = f.Jump.tap_bar.Object.GetComponent<Runtime.UserInterface.TransparencyGroup>()!;
        f.Host.Pointer.Tap();
        f.Host.RunSeconds(1);
        f.Host.Pointer.Tap();
        f.Host.RunSeconds(1.5);
        f.Host.Pointer.Tap();
        f.Host.RunFrames(2);

        var hiddenUntilTheLine = true;
        // Only frames before click are judged, since the bar may show from the frame on which the
        // line is crossed.
        Assert.True(f.RunUntil(() => f.Jump.click, afterFrame: () => hiddenUntilTheLine &= f.Jump.click || bar.Alpha == 0f));
        Assert.True(hiddenUntilTheLine, "the bar showed before the take-off line");
        Assert.True(TapBar.IsOpen(f.Jump.tap_bar));
        Assert.True(TapBar.MarkerAnimator(f.Jump.tap_bar).Enabled);
        Assert.Equal(PlayerManager_jump.NoReading, f.Jump.lineX);
        Assert.Empty(f.Log);
    }

    [Fact]
    public void EveryPressAfterTheTakeOff_ReadsTheFrozenNeedleAndLogsIt_ButOnlyTheFirstDecides()
    {
        var f = new JumpFixture();
        f.Start();
        Assert.True(f.RunUntil(() => f.Jump.click));
        f.Host.RunSeconds(0.2);
        // Read before the tap, because the press takes the value that the previous frame left.
        var needle = TapBar.Reading(f.Jump.tap_bar);
        f.Host.Pointer.Tap();
        f.Host.RunFrames(1);
        var first = f.Jump.lineX;
        // By the second tap the decision has been made, which is why "high power" stands between
        // the first and second reading in the log. The later presses log the same frozen value but
        // bring no second decision.
        f.Host.RunSeconds(0.6);
        f.Host.Pointer.Tap();
        f.Host.RunSeconds(0.5);
        f.Host.Pointer.Tap();
        f.Host.RunFrames(1);

        Assert.Equal(needle, first); // where the last frame left the needle: it moves on only after the callbacks
        Assert.InRange(first, PlayerManager_jump.PowerMin, PlayerManager_jump.BestMin);
        var line = "lineX: " + first.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(new[] { line, "high power", line, line }, f.Log.ToArray());
        Assert.False(TapBar.MarkerAnimator(f.Jump.tap_bar).Enabled);
    }

    [Fact]
    public void AfterTheTakeOff_TheMainCameraRollsBesideTheAthlete_AndKeepsRolling_WhileTheCelebrationCameraStaysPut()
    {
        var f = new JumpFixture();
        var celebration = f.Jump.CelebrationCamera.Transform.Position;
        f.PlayToResults(aim: JumpFixture.PerfectAim);
        f.Host.RunSeconds(3);

        var camera = f.Jump._camera.Transform;
        Assert.True(Vector3.Distance(new Vector3(5.5f, 0.5f, f.Athlete.Transform.Position.Z), camera.Position) < 0.05f, $"camera at {camera.Position}");
        // The angle between two rotations is 2·acos|dot|. The absolute value is needed because q
        // and -q are the same rotation, and the clamp because rounding can push the dot just above
        // 1, where Acos gives NaN. The limit of 0.02 rad is about 1.1 degrees.
        var angle = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(MathsExtensions.FromEulerDegrees(24f, -80f, 0f), camera.Rotation)), 0f, 1f)) * 2f;
        Assert.True(angle < 0.02f, $"camera turned {angle} rad from the roll");
        Assert.True(f.Jump.RollCamera);
        Assert.Equal(celebration, f.Jump.CelebrationCamera.Transform.Position);
        Assert.True(f.Jump._camera.Object.ActiveSelf);
    }
}
