/*
 * Follows a throw from the first hold to the release: the countdown, the run-up, the slow motion
 * at the line, the tap on the bar and the push the spear gets. Tests of the push use the real
 * scene through SpearThrows.Field, whose tapper starts the countdown and then stays idle; the
 * others drive the pointer of a SpearFixture. RunToTheLine must come before Release, because it
 * records the time and spear angle that later checks start from. Release then tells the push by
 * the speed the body leaves with.
 */
using System.Numerics;
using Larkvale.Game.Spear;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Hosting;

namespace Larkvale.Game.Tests.Spear;

[Collection("Game scenes")]
public class SpearReleaseTests
{
    /// <summary>
    /// Both means that the two pushes add up: the forward speeds of 4 to 6 and 10 to 13 give the 14
    /// to 19 that Release expects for it.
    /// </summary>
    public enum Push { Weak, Strong, Both }

    /// <summary>
    /// The rows sit on both sides of each limit. The strong push covers -55 to 45 with both ends
    /// included, the weak one anything below -55 or above 40. They overlap above 40 up to 45, so 40
    /// is Strong, 40.01 and 45 are Both, and 45.01 is Weak.
    /// </summary>
    public static TheoryData<float, Push> Boundaries => new()
    {
        { -55.01f, Push.Weak },
        { -55f, Push.Strong },
        { 0f, Push.Strong },
        { 40f, Push.Strong },
        { 40.01f, Push.Both },
        { 45f, Push.Both },
        { 45.01f, Push.Weak },
        { 185f, Push.Weak },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void Release_PushesTheSpear_AsTheStoredReadingSelects(float reading, Push expected)
    {
        var field = new SpearThrows.Field(60);
        var c = field.Open(seed: 1);
        var throwAt = RunToTheLine(field.Host, c);
        // Written straight into the controller, after the line and before the release, so that the
        // exact limit is tested; a tap could only store what the needle happens to show.
        c.lineX = reading;

        var (push, turned) = Release(field.Host, c);

        Assert.Equal(expected, push);
        // The heading step turns the spear once toward straight down, by 10 or 25 frame times of the angle.
        var dt = 1f / 60f;
        // At 60 frames per second the factors are about 0.833, 0.583 and, with both turns applied
        // in a row, 0.486. A spear 90 degrees from down would end near 75, 52.5 or 43.8.
        var expectedAngle = throwAt.AngleToDown * expected switch
        {
            Push.Weak => 1f - 10f * dt,
            Push.Strong => 1f - 25f * dt,
            _ => (1f - 10f * dt) * (1f - 25f * dt),
        };
        Assert.Equal(expectedAngle, turned, 0.5f);
    }

    [Fact]
    public void Throw_WithoutAnyTap_IsTheWeakThrow_AndTheSweepingNeedleGoesWithTheBar()
    {
        var field = new SpearThrows.Field(60);
        var c = field.Open(seed: 7);
        RunToTheLine(field.Host, c);

        var (push, _) = Release(field.Host, c);

        // Without a tap the field keeps its NoReading value, and the release treats that like a
        // miss.
        Assert.Equal(PlayerManager_ThrowSpear.NoReading, c.lineX);
        Assert.Equal(Push.Weak, push);
        Assert.False(TapBar.IsOpen(c.tap_bar));
        Assert.Equal(0f, c.tap_bar.Object.GetComponent<Runtime.UserInterface.TransparencyGroup>()!.Alpha);
    }

    [Fact]
    public void Release_MovesTheSpearToTheHand_ShowsItAndLightsTheTrail()
    {
        var f = new SpearFixture();
        f.HoldToStart();
        var throwAt = RunToTheLine(f.Host, f.Controller);
        var spear = f.Controller.Spear;
        Assert.False(spear.Object.GetComponent<Runtime.Rendering.MeshRenderer>()!.Enabled);

        f.Host.RunUntil(() => !f.Controller.spear_rb.IsKinematic);

        // The hand has run on a little since the release in this frame's tweens.
        Assert.True(Vector3.Distance(f.Controller.Spear_org.Position, spear.Position) < 0.05f);
        Assert.True(spear.Object.GetComponent<Runtime.Rendering.MeshRenderer>()!.Enabled);
        Assert.True(spear.GetChild(0).Object.GetComponent<Runtime.Rendering.TrailRenderer>()!.Enabled);
        Assert.False(f.Controller.Throw);
        // Measured in unscaled time, since the game clock runs slowly for part of the wait: one
        // real second of slow motion, then half a second more.
        Assert.Equal(1.5, f.Runtime.Time.UnscaledTime - throwAt.RealSeconds, 2);
    }

    [Fact]
    public void ThrowingLine_SlowsTheGameForOneRealSecond_AndShowsTheSweepingBar()
    {
        var f = new SpearFixture();
        f.HoldToStart();
        var throwAt = RunToTheLine(f.Host, f.Controller);

        Assert.Equal(0.2f, f.Runtime.Time.Scale);
        Assert.Equal(1f, f.Controller.tap_bar.Object.GetComponent<Runtime.UserInterface.TransparencyGroup>()!.Alpha);
        Assert.True(TapBar.MarkerAnimator(f.Controller.tap_bar).Enabled);
        f.Host.RunUntil(() => f.Runtime.Time.Scale == 1f);
        Assert.Equal(1.0, f.Runtime.Time.UnscaledTime - throwAt.RealSeconds, 2);
    }

    [Fact]
    public void Countdown_StartsOnceOnTheFirstHold_AndTheRunUpFollowsTwoRealSecondsLater()
    {
        var f = new SpearFixture();
        var athleteZ = f.Controller.Transform.Position.Z;
        f.Host.Pointer.Press();
        f.Host.RunFrames(1);
        Assert.True(f.Controller.GameState);

        // Holding on, and tapping again before the line, starts nothing more and reads nothing.
        f.Host.RunFrames(30);
        // This second tap comes before the line. It must neither restart the countdown nor store a
        // reading, and the needle has to keep sweeping.
        f.Host.Pointer.Release();
        f.Host.Pointer.Tap();
        f.Host.RunFrames(60);
        Assert.False(f.Controller.Throw);
        Assert.Equal(athleteZ, f.Controller.Transform.Position.Z);
        Assert.Equal(PlayerManager_ThrowSpear.NoReading, f.Controller.lineX);
        Assert.True(TapBar.MarkerAnimator(f.Controller.tap_bar).Enabled);

        // The run-up had not begun 91 frames after the press and has begun after 121. At 60 frames
        // per second that brackets the two-second countdown.
        f.Host.RunFrames(30);
        Assert.True(f.Controller.Throw);
        Assert.Equal("Start", StartBanner.Label(f.Controller.start_game_txt).Object.GetComponent<Runtime.UserInterface.TextLabel>()!.Text);
        f.Host.RunFrames(10);
        Assert.True(f.Controller.Transform.Position.Z > athleteZ);
    }

    [Fact]
    public void TapsAfterTheLine_AllStoreTheFrozenReading()
    {
        var f = new SpearFixture();
        f.HoldToStart();
        RunToTheLine(f.Host, f.Controller);
        // Lets the needle move on a little before the tap stops it.
        f.Host.RunFrames(5);

        f.Host.Pointer.Tap();
        f.Host.RunFrames(2);
        var first = f.Controller.lineX;
        f.Host.RunFrames(10);
        // The needle already stands still, so a later tap can only read the same value again.
        f.Host.Pointer.Tap();
        f.Host.RunFrames(2);

        Assert.False(TapBar.MarkerAnimator(f.Controller.tap_bar).Enabled);
        Assert.Equal(TapBar.Reading(f.Controller.tap_bar), first);
        Assert.Equal(first, f.Controller.lineX);
        Assert.NotEqual(PlayerManager_ThrowSpear.NoReading, first);
    }

    /// <summary>What the throw starts from, taken in the frame the athlete reached the line.</summary>
    public readonly record struct LineMoment(double RealSeconds, float AngleToDown);

    /// <summary>Runs until the athlete is at the throwing line (the countdown is started by the caller or the field's tapper).</summary>
    private static LineMoment RunToTheLine(HeadlessHost host, PlayerManager_ThrowSpear c)
    {
        // The limit is in frames, 20 seconds' worth at 60 per second, so a stuck run-up fails with
        // a message instead of looping on.
        Assert.True(host.RunUntil(() => c.click, 60 * 20), "the athlete never reached the throwing line");
        return new LineMoment(host.Runtime.Time.UnscaledTime, AngleToDown(c.Spear.Forward));
    }

    /// <summary>Runs to the release and its first physics step; the push is told by the speed the spear leaves with.</summary>
    private static (Push Push, float TurnedAngleToDown) Release(HeadlessHost host, PlayerManager_ThrowSpear c)
    {
        var body = c.spear_rb;
        Assert.True(host.RunUntil(() => !body.IsKinematic, 60 * 5), "the spear was never released");
        // Read in the release frame itself, before the frames run below can turn the spear
        // further.
        var angle = AngleToDown(c.Spear.Forward);
        // The body has no forward speed until a physics step has applied the push, hence the wait
        // of up to 10 frames.
        Assert.True(host.RunUntil(() => body.Velocity.Z > 0.5f, 10), "the release gave the spear no forward speed");

        var v = body.Velocity;
        // The speed bands leave gaps, so a speed of 8 fits no push and fails the test by name.
        var push = v.Z switch
        {
            >= 4f and <= 6f => Push.Weak,
            >= 10f and <= 13f => Push.Strong,
            >= 14f and <= 19f => Push.Both,
            _ => throw new Xunit.Sdk.XunitException($"forward speed {v.Z} is no throw's"),
        };
        // The upward speed is the one the release set, less at most two steps of gravity.
        var g = 2f * 9.81f * 0.02f;
        // Two gravity steps take off 2 × 9.81 × 0.02, about 0.39, so a weak throw may still rise
        // at 2.61 to 3.
        if (push == Push.Weak) Assert.InRange(v.Y, 3f - g, 3f);
        else Assert.InRange(v.Y, 4f - g, 5f);
        Assert.Equal(0f, v.X, 0.001f);
        return (push, angle);
    }

    /// <summary>
    /// Gives 0 degrees for straight down and 90 for level. The clamp matters because rounding can
    /// push the dot product just past 1, where Acos returns NaN.
    /// </summary>
    private static float AngleToDown(Vector3 forward) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(forward), -Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
}
