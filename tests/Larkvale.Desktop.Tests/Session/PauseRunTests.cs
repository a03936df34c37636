using Larkvale.Desktop.Tests.Cli;

namespace Larkvale.Desktop.Tests.Session;

/// <summary>The pause in whole headless runs: the game's clock stops, the session's goes on.</summary>
[Collection("Program runs")]
public class PauseRunTests
{
    [Fact]
    public void WhilePaused_AClickOnlyResumes_AndTheGamesClockStood()
    {
        using var run = new ProgramRun();
        var report = run.Headless("--seconds", "4", "--input", run.Script("1 key p\n2 click LoadRunningGame\n3 click LoadRunningGame\n"));

        // Paused from 1 s to 2 s: the first click resumed the game and loaded nothing.
        Assert.Equal(new[] { "MainMenu", "Running" }, ProgramRun.Strings(report.GetProperty("scenes")));
        Assert.Equal(1, report.GetProperty("progression").GetArrayLength());
        Assert.Equal(180, report.GetProperty("frames").GetInt64());
        Assert.Equal(3.0, report.GetProperty("seconds").GetDouble(), 6);
    }

    [Theory]
    [InlineData("1 key p\n2 key escape\n")]
    [InlineData("1 pad start\n2 pad east\n")]
    public void APause_DoesNotCarryIntoTheNextScene(string script)
    {
        using var run = new ProgramRun();
        var report = run.Headless("--scene", "ThrowSpear", "--seconds", "4", "--input", run.Script(script));

        Assert.Equal(new[] { "ThrowSpear", "MainMenu" }, ProgramRun.Strings(report.GetProperty("scenes")));
        // The second between the pause and the escape stood still; the menu ran on from there.
        Assert.Equal(180, report.GetProperty("frames").GetInt64());
    }

    [Fact]
    public void ATenSecondPause_MovesTheSpearsResultsTenSecondsLater_AndChangesNothingElse()
    {
        string[] spear = ["--scene", "ThrowSpear", "--autoplay", "perfect"];
        using var plain = new ProgramRun();
        var unpaused = plain.Headless([.. spear, "--until-results"]);
        var results = unpaused.GetProperty("results").ToString();
        var end = unpaused.GetProperty("seconds").GetDouble();
        Assert.Equal(1, unpaused.GetProperty("results").GetArrayLength());

        // Paused during the run-up, from 3 s to 13 s of real time.
        using var paused = new ProgramRun();
        var pause = paused.Script("3 key p\n13 key p\n");
        var whole = paused.Headless([.. spear, "--until-results", "--input", pause]);
        Assert.Equal(results, whole.GetProperty("results").ToString());
        Assert.Equal(unpaused.GetProperty("frames").GetInt64(), whole.GetProperty("frames").GetInt64());
        Assert.Equal(unpaused.GetProperty("log").ToString(), whole.GetProperty("log").ToString());

        // At the moment the unpaused throw's results were read, the paused one is ten seconds behind.
        using var early = new ProgramRun();
        var cut = early.Headless([.. spear, "--input", early.Script("3 key p\n13 key p\n"), "--seconds", Seconds(end)]);
        Assert.Equal(0, cut.GetProperty("results").GetArrayLength());
        Assert.Equal(end - 10, cut.GetProperty("seconds").GetDouble(), 6);

        using var late = new ProgramRun();
        var later = late.Headless([.. spear, "--input", late.Script("3 key p\n13 key p\n"), "--seconds", Seconds(end + 10)]);
        Assert.Equal(results, later.GetProperty("results").ToString());
    }

    private static string Seconds(double s) => s.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
