/*
 * Compares two records of the same run. While the event plays, the test samples the live bar after
 * every frame into a list of Frame values; once results appear it builds the report and reads the
 * intervals and taps from its JSON. It then checks taps against intervals, and frames against
 * both. Times on both sides are unscaled seconds, which is what lets them be matched.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Larkvale.Desktop.Reporting;
using Larkvale.Game.Jump;
using Larkvale.Game.Race;
using Larkvale.Game.Spear;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Desktop.Tests.EventAdapters;

/// <summary>
/// The report's "taps" and "bar" against what the player saw: every event played by a player who
/// taps every 0.1 s from the launch, by the perfect player and by one who never taps. Every press
/// inside a "bar" interval counted and carries its reading, none outside counted, and in the race
/// a press with no bar up reads nothing. On screen, frame by frame, a sweeping needle shows only
/// while a press counts, the prompt shows exactly with it, and each interval begins with the bar up.
/// </summary>
[Collection("Program runs")]
public class TapReportTests
{
    /// <summary>
    /// This is a marker and no autoplayer mode: the test turns it into an input script and passes a
    /// null mode.
    /// </summary>
    private const string EveryTenth = "every 0.1 s";

    /// <summary>
    /// The number is how many bar intervals the event must report: six in the race, one in each of
    /// the others.
    /// </summary>
    public static TheoryData<string, string, int> Runs => new()
    {
        { "Running", EveryTenth, 6 }, { "Running", "perfect", 6 }, { "Running", "none", 6 },
        { "ThrowSpear", EveryTenth, 1 }, { "ThrowSpear", "perfect", 1 }, { "ThrowSpear", "none", 1 },
        { "Jumping", EveryTenth, 1 }, { "Jumping", "perfect", 1 }, { "Jumping", "none", 1 },
    };

    /// <summary>
    /// SweepShown and PromptShown both imply BarShown, while BarShown alone can mean a bar whose
    /// needle stands still.
    /// </summary>
    private sealed record Frame(double Seconds, bool SweepShown, bool PromptShown, bool BarShown, bool Pressed);

    [Theory]
    [MemberData(nameof(Runs))]
    public void EveryPressInsideABarInterval_Counted_AndNoneOutside_AndTheBarShowsExactlyThen(string scene, string player, int bars)
    {
        // Writes 600 lines, from "0.1 tap" to "60.0 tap". The invariant culture keeps the decimal
        // point on machines that use a comma.
        var script = player == EveryTenth
            ? string.Join("\n", Enumerable.Range(1, 600).Select(i => (i / 10.0).ToString("0.0", CultureInfo.InvariantCulture) + " tap"))
            : null;
        using var run = new EventRun(scene, player == EveryTenth ? null : player, seed: 3, fps: 60, script);
        var frames = new List<Frame>();
        Assert.True(run.RunUntil(() =>
        {
            // The controllers are static, so a bar from another scene or an earlier run may still
            // be reachable; only one in the active scene is sampled.
            if (Bar(scene) is { } bar && ReferenceEquals(bar.Object.Scene, run.Runtime.ActiveScene)) frames.Add(Look(bar, run.Runtime.Time.UnscaledTime, run.Runtime.Input.WentDown));
            return run.Session.Watch.Results.Count > 0;
        }, 120), "the results appear");

        var result = Report(run).GetProperty("results")[0];
        var intervals = result.GetProperty("bar").EnumerateArray().Select(b => (Shown: b[0].GetDouble(), Hidden: b[1].GetDouble())).ToList();
        // The interval is half open, with a small tolerance for rounding: for a bar from 2.0 to
        // 3.0 a press at 2.0 is inside and one at 3.0 is outside.
        bool Inside(double t) => intervals.Any(b => t >= b.Shown - 1e-4 && t < b.Hidden - 1e-4);
        var taps = result.GetProperty("taps").EnumerateArray().ToList();

        Assert.Equal(bars, intervals.Count);
        Assert.All(intervals, b => Assert.True(b.Hidden > b.Shown));
        // Each sampled frame with a press must match one reported tap, so a press made before the
        // bar's scene is up would upset the count.
        Assert.Equal(frames.Count(f => f.Pressed), taps.Count);
        foreach (var tap in taps)
        {
            var t = tap.GetProperty("t").GetDouble();
            var counted = tap.GetProperty("counted").GetBoolean();
            Assert.True(Inside(t) == counted, $"the press at {t} counted: {counted}");
            // In the spear and jump events an uncounted press may carry a reading or not, so
            // neither is asserted.
            if (counted) Assert.Equal(JsonValueKind.Number, tap.GetProperty("reading").ValueKind);
            else if (scene == "Running") Assert.Equal(JsonValueKind.Null, tap.GetProperty("reading").ValueKind);
        }
        if (player == "perfect") Assert.Equal(bars, taps.Count(t => t.GetProperty("counted").GetBoolean()));

        foreach (var f in frames)
        {
            // This goes one way only: a needle may be still or hidden inside an interval, but may
            // not sweep outside one.
            Assert.True(!f.SweepShown || Inside(f.Seconds), $"a sweeping needle shows at {f.Seconds}, when a press does not count");
            Assert.True(f.PromptShown == f.SweepShown, $"the prompt {(f.PromptShown ? "shows" : "is gone")} at {f.Seconds}, the sweeping needle {(f.SweepShown ? "shows" : "not")}");
        }
        foreach (var b in intervals)
        {
            var first = frames.First(f => Math.Abs(f.Seconds - b.Shown) < 1e-4);
            // A press on the opening frame can already have stopped the needle by the time the
            // frame is sampled, so it is accepted in place of a sweep.
            Assert.True(first.BarShown && (first.SweepShown || first.Pressed), $"the bar is not up when taps start to count at {b.Shown}");
        }
    }

    /// <summary>
    /// Gives null until the scene's controller exists, and the caller then skips the frame.
    /// </summary>
    private static Transform? Bar(string scene) => scene switch
    {
        "Running" => PlayerManager_RunRace.playerManagerRunRaceCls?.tap_bar,
        "ThrowSpear" => PlayerManager_ThrowSpear.playerManagerThrowSpearCls?.tap_bar,
        _ => PlayerManager_jump.playerManagerJumpCls?.tap_bar,
    };

    private static Frame Look(Transform bar, double now, bool pressed)
    {
        // A bar can be active yet fully transparent, so it counts as shown only with an alpha
        // above zero.
        var shown = bar.Object.ActiveInHierarchy && bar.Object.GetComponent<TransparencyGroup>()!.Alpha > 0f;
        var sweeping = TapBar.MarkerAnimator(bar).Enabled;
        var prompt = shown && TapBar.Prompt(bar)!.ActiveInHierarchy;
        return new Frame(now, shown && sweeping, prompt, shown, pressed);
    }

    private static JsonElement Report(EventRun run)
    {
        using var stream = new MemoryStream();
        run.Session.BuildReport(ExitReason.Results).WriteTo(stream);
        // Clone detaches the element from its JsonDocument, so it stays valid without it.
        return JsonDocument.Parse(Encoding.UTF8.GetString(stream.ToArray())).RootElement.Clone();
    }
}
