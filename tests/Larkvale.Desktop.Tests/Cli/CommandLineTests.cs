/*
 * Checks the program's command line, its input scripts and the report of a headless run. Bad
 * options and malformed scripts must end with exit code 2 and an error that names the option or
 * the script line. The other program runs go through Headless and assert on the JSON report: its
 * fields, when the run stops, and that equal input gives equal output. Script ordering is tested
 * on the parser alone, without a run.
 */
using System.Text.Json;
using Larkvale.Desktop.Scripting;

namespace Larkvale.Desktop.Tests.Cli;

[Collection("Program runs")]
public class CommandLineTests
{
    /// <summary>
    /// Some rows expect only the option's name, so their messages may be reworded freely; rows with
    /// a longer text also pin the wording.
    /// </summary>
    [Theory]
    [InlineData("--scene Nowhere", "--scene: no scene is named 'Nowhere'; the scenes are MainMenu")]
    [InlineData("--fps 0", "--fps")]
    [InlineData("--autoplay sometimes", "--autoplay")]
    [InlineData("--autoplay aim:left", "--autoplay")]
    [InlineData("--autoplay human:-40", "--autoplay")]
    [InlineData("--autoplay human:steady", "--autoplay")]
    [InlineData("--seconds -3", "--seconds")]
    [InlineData("--size 1280", "--size")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--render-scale 0.2", "--render-scale: '0.2' is not a scale from 0.25 to 1")]
    [InlineData("--render-scale 1.5", "--render-scale")]
    [InlineData("--render-scale half", "--render-scale")]
    [InlineData("--level expert", "--level: 'expert' is not a level; the levels are easy, normal and hard")]
    public void BadOptions_ExitWith2_NamingTheOption(string args, string expected)
    {
        using var run = new ProgramRun();
        Assert.Equal(2, run.Run(args.Split(' ')));
        Assert.Contains(expected, run.Errors);
    }

    [Theory]
    [InlineData("1 tap\n2 jump\n", "input line 2: 'jump' is not an action")]
    [InlineData("# a comment\n\nsoon tap\n", "input line 3: 'soon' is not a time in seconds")]
    [InlineData("1 click\n", "input line 1: click needs exactly one action name")]
    [InlineData("1 key q\n", "input line 1: 'q' is not a key")]
    [InlineData("-1 tap\n", "input line 1: the time -1 is negative")]
    [InlineData("1 tap now\n", "input line 1: tap takes nothing after it")]
    public void AMalformedInputLine_ExitsWith2_NamingTheLine(string script, string expected)
    {
        using var run = new ProgramRun();
        // The one-second limit keeps the run short if a malformed script were accepted; the exit
        // code would then give the mistake away.
        Assert.Equal(2, run.Run("--headless", "--seconds", "1", "--data-dir", run.DataDir, "--input", run.Script(script)));
        Assert.StartsWith(expected, run.Errors.Trim());
    }

    [Fact]
    public void AScript_IsPlayedInTimeOrder_KeepingTheOrderOfEqualTimes()
    {
        var entries = InputScript.Parse("2 release # done\n1 press\n1 key m\n0.5 click LoadRunningGame\n");
        Assert.Equal(new[] { ScriptAction.Click, ScriptAction.Press, ScriptAction.Key, ScriptAction.Release }, entries.Select(e => e.Action));
        Assert.Equal(new[] { 4, 2, 3, 1 }, entries.Select(e => e.Line));
    }

    [Fact]
    public void AHeadlessRun_OfThirtySeconds_Takes1800VirtualFrames_AndWritesEveryReportField()
    {
        using var run = new ProgramRun();
        var report = run.Headless("--seconds", "30");

        // 30 seconds at 60 virtual frames a second.
        Assert.Equal(1800, report.GetProperty("frames").GetInt64());
        Assert.Equal("seconds", report.GetProperty("exitReason").GetString());
        foreach (var field in new[] { "seed", "fps", "seconds", "wallMilliseconds", "scenes", "progression", "log", "coins", "ui", "results", "perf" })
            Assert.True(report.TryGetProperty(field, out _), field);
        foreach (var field in new[] { "updateMsP50", "updateMsP99", "frameMsP50", "frameMsP99", "maxLiveTweens", "gcGen0", "allocatedBytes", "peakWorkingSetMb" })
            Assert.True(report.GetProperty("perf").TryGetProperty(field, out _), field);
        Assert.Equal(5, report.GetProperty("seed").GetInt32());
        // Without a window nothing draws.
        Assert.Equal(JsonValueKind.Null, report.GetProperty("renderScale").ValueKind);
        Assert.Equal(JsonValueKind.Null, report.GetProperty("glRenderer").ValueKind);
        Assert.Equal(JsonValueKind.Null, report.GetProperty("trianglesPerFrame").ValueKind);
        // This field must be missing altogether, whereas the drawing fields above are present with
        // a null value.
        Assert.False(report.TryGetProperty("glStatistics", out _));
    }

    [Fact]
    public void AHeadlessRun_IsStoppedBySeconds_AlsoBeyondTenMinutes()
    {
        using var run = new ProgramRun();
        var report = run.Headless("--seconds", "1800");

        // 1800 seconds is three times the 600 at which a run without --seconds stops, so 108,000
        // frames show that the default does not cut an explicit time short.
        Assert.Equal(1800 * 60, report.GetProperty("frames").GetInt64());
        Assert.Equal(1800.0, report.GetProperty("seconds").GetDouble(), 6);
        Assert.Equal("seconds", report.GetProperty("exitReason").GetString());
        Assert.Equal("", run.Errors);
    }

    /// <summary>
    /// At 10 frames a second the ten virtual minutes take 6,000 frames instead of 36,000, which
    /// keeps these runs short.
    /// </summary>
    [Theory]
    [InlineData("--fps", "10")]
    // Results that never come (the menu has none) do not run for ever either.
    [InlineData("--until-results", "--fps", "10")]
    public void WithoutSeconds_AHeadlessRunStopsAfterTenMinutes_AndSaysSo(params string[] args)
    {
        using var run = new ProgramRun();
        var report = run.Headless(args);

        Assert.Equal(600.0, report.GetProperty("seconds").GetDouble(), 6);
        Assert.Equal("seconds", report.GetProperty("exitReason").GetString());
        Assert.Equal("headless: no --seconds was given; stopped after 600 s", run.Errors.Trim());
    }

    [Fact]
    public void TheSameSeedAndScript_GiveTheSameReport()
    {
        using var a = new ProgramRun();
        using var b = new ProgramRun();
        var script = "1 click LoadRunningGame\n4 tap\n";
        var first = a.Headless("--seconds", "12", "--input", a.Script(script));
        var second = b.Headless("--seconds", "12", "--input", b.Script(script));

        // Values are compared as JSON text, so the order inside lists counts too. Timings such as
        // wallMilliseconds and perf are left out because they depend on the machine and differ
        // between equal runs.
        foreach (var field in new[] { "frames", "scenes", "progression", "log", "ui", "faults" })
            Assert.Equal(first.GetProperty(field).ToString(), second.GetProperty(field).ToString());
    }
}
