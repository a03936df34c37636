/*
 * Plays practice for a fixed number of seconds through ProgramRun and reads the single session
 * from the report's "practice" list. A session gives the times at which bars rose and the
 * judgements made, and the tests pair the two by index. The remaining tests cover a session
 * without taps and an event name that the command line rejects.
 */
using Larkvale.Desktop.Tests.Cli;

namespace Larkvale.Desktop.Tests.Practice;

/// <summary>
/// Each event's practice played headless by the built-in player, one tap per bar: every bar gets
/// a judgement, the next bar rises within 1.5 s of it, and nothing of an attempt happens (no
/// progression event, no coins, no results).
/// </summary>
[Collection("Program runs")]
public sealed class PracticeRunTests
{
    /// <summary>
    /// The lower-case "running" row shows that the case of the event's first letter does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData("Running", "perfect", "easy")]
    [InlineData("ThrowSpear", "human:40", "normal")]
    [InlineData("Jumping", "human:80", "hard")]
    [InlineData("running", "miss", "normal")]
    public void TheBuiltInPlayer_GetsAJudgementForEveryBar_AndTheNextBarWithin1point5s(string practice, string mode, string level)
    {
        using var run = new ProgramRun();
        var report = run.Headless("--practice", practice, "--autoplay", mode, "--level", level, "--seconds", "20");

        // Only the first letter is raised, so "running" gives "PracticeRunning" and "ThrowSpear"
        // gives "PracticeThrowSpear".
        Assert.Equal("Practice" + char.ToUpperInvariant(practice[0]) + practice[1..], Assert.Single(report.GetProperty("scenes").EnumerateArray()).GetString());
        var session = Assert.Single(report.GetProperty("practice").EnumerateArray());
        var bars = session.GetProperty("bars").EnumerateArray().Select(b => b.GetDouble()).ToList();
        var judgements = session.GetProperty("judgements").EnumerateArray().ToList();
        Assert.True(bars.Count >= 8, $"{bars.Count} bars in 20 s");
        // The last bar may still be open when the run ends.
        Assert.InRange(judgements.Count, bars.Count - 1, bars.Count);
        // The range check above keeps judgements from outnumbering bars, so bars[i] exists for
        // each i here.
        for (var i = 0; i < judgements.Count; i++)
        {
            var t = judgements[i].GetProperty("t").GetDouble();
            // Judgement i must fall between its own bar and the next one; the last bar has no
            // upper limit.
            Assert.InRange(t, bars[i], i + 1 < bars.Count ? bars[i + 1] : double.MaxValue);
            // The 1e-6 absorbs floating-point rounding in the subtraction.
            if (i + 1 < bars.Count) Assert.True(bars[i + 1] - t <= 1.5 + 1e-6, $"{bars[i + 1] - t:0.000} s from judgement {i + 1} to the next bar");
        }
        // The "human" rows skip both tier checks, since their judgements may vary.
        if (mode == "miss") Assert.All(judgements, j => Assert.Equal("miss", j.GetProperty("tier").GetString()));
        if (mode == "perfect") Assert.All(judgements, j => Assert.Equal("perfect", j.GetProperty("tier").GetString()));

        Assert.Empty(report.GetProperty("progression").EnumerateArray());
        Assert.Empty(report.GetProperty("results").EnumerateArray());
        Assert.Equal(0, report.GetProperty("coins").GetProperty("end").GetInt32());
        Assert.Equal(level, report.GetProperty("level").GetString());
    }

    [Fact]
    public void ABarLeftUntapped_IsNoJudgement_AndTheLoopGoesOn()
    {
        using var run = new ProgramRun();
        var report = run.Headless("--practice", "Jumping", "--autoplay", "none", "--seconds", "8");
        var session = Assert.Single(report.GetProperty("practice").EnumerateArray());
        // With no taps at all, four bars in 8 seconds show that the next bar does not wait for
        // one.
        Assert.True(session.GetProperty("bars").GetArrayLength() >= 4);
        Assert.Empty(session.GetProperty("judgements").EnumerateArray());
    }

    [Fact]
    public void AnUnknownEvent_ExitsWith2AndNamesTheOption()
    {
        using var run = new ProgramRun();
        // Calls Run because Headless insists on exit code 0 and then reads a report.
        Assert.Equal(2, run.Run("--headless", "--practice", "Marathon", "--seconds", "1"));
        Assert.Contains("--practice: 'Marathon'", run.Errors);
    }
}
