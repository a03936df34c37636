using System.Globalization;
using System.Text;
using Larkvale.Desktop.Tests.Cli;

namespace Larkvale.Desktop.Tests.Settings;

/// <summary>The menu's settings panel and Quit control, pressed by a script in headless runs of the program.</summary>
[Collection("Program runs")]
public sealed class SettingsPanelRunTests
{
    [Fact]
    public void TheMuteSwitch_MutesAndIsSaved_ForTheNextRun()
    {
        using var run = new ProgramRun();
        var first = run.Headless("--seconds", "2", "--input", run.Script("0.5 click OpenSettings\n1 click ToggleMute\n"));
        Assert.True(first.GetProperty("settings").GetProperty("muted").GetBoolean());
        Assert.True(first.GetProperty("settings").GetProperty("saved").GetProperty("muted").GetBoolean());

        var second = run.Headless("--seconds", "1");
        Assert.True(second.GetProperty("settings").GetProperty("muted").GetBoolean());
    }

    [Theory]
    [InlineData("VolumeUp", 2, 1.0)]
    [InlineData("VolumeDown", 3, 0.7)]
    [InlineData("VolumeDown", 12, 0.0)]
    public void TheVolumeSteps_StopAtSilenceAndFull(string action, int presses, double expected)
    {
        using var run = new ProgramRun();
        var script = new StringBuilder("0.5 click OpenSettings\n");
        for (var i = 0; i < presses; i++) script.Append(CultureInfo.InvariantCulture, $"{1 + i * 0.1:0.0} click {action}\n");

        var report = run.Headless("--seconds", "3", "--input", run.Script(script.ToString()));

        var settings = report.GetProperty("settings");
        Assert.Equal(expected, settings.GetProperty("volume").GetDouble(), 3);
        Assert.Equal(expected, settings.GetProperty("saved").GetProperty("volume").GetDouble(), 3);
        Assert.Contains($"{expected * 100:0}%", ProgramRun.Strings(report.GetProperty("ui")));
    }

    [Fact]
    public void TheResolutionChoice_IsSaved_AndACommandLineScaleHoldsForItsRunOnly()
    {
        using var run = new ProgramRun();
        var first = run.Headless("--seconds", "2", "--input", run.Script("0.5 click OpenSettings\n1 click NextRenderScale\n1.2 click NextRenderScale\n"));
        Assert.Equal(0.75, first.GetProperty("settings").GetProperty("saved").GetProperty("renderScale").GetDouble(), 3);

        var second = run.Headless("--seconds", "1", "--render-scale", "0.5");
        Assert.Equal(0.5, second.GetProperty("settings").GetProperty("renderScale").GetDouble(), 3);
        Assert.Equal(0.75, second.GetProperty("settings").GetProperty("saved").GetProperty("renderScale").GetDouble(), 3);
    }

    [Fact]
    public void TheLevelChoice_IsSaved_AndACommandLineLevelHoldsForItsRunOnly()
    {
        using var run = new ProgramRun();
        var first = run.Headless("--seconds", "2", "--input", run.Script("0.5 click OpenSettings\n1 click NextLevel\n1.2 click NextLevel\n"));
        Assert.Equal("easy", first.GetProperty("settings").GetProperty("saved").GetProperty("level").GetString());
        Assert.Equal("easy", first.GetProperty("level").GetString());
        Assert.Contains("Easy", ProgramRun.Strings(first.GetProperty("ui")));

        var second = run.Headless("--seconds", "1", "--level", "Hard");
        Assert.Equal("hard", second.GetProperty("level").GetString());
        Assert.Equal("hard", second.GetProperty("settings").GetProperty("level").GetString());
        Assert.Equal("easy", second.GetProperty("settings").GetProperty("saved").GetProperty("level").GetString());
    }

    [Fact]
    public void Quit_EndsTheRunAsClosed_WithExitCode0AndTheReportWritten()
    {
        using var run = new ProgramRun();
        var report = run.Headless("--seconds", "30", "--input", run.Script("1 click Quit\n"));

        Assert.Equal("closed", report.GetProperty("exitReason").GetString());
        Assert.True(report.GetProperty("seconds").GetDouble() < 2);
    }

    [Fact]
    public void Escape_WithThePanelOpen_ClosesThePanel_AndDoesNotQuit()
    {
        using var run = new ProgramRun();
        var report = run.Headless("--seconds", "2", "--input", run.Script("0.5 click OpenSettings\n1 key escape\n"));

        Assert.Equal("seconds", report.GetProperty("exitReason").GetString());
        var ui = ProgramRun.Strings(report.GetProperty("ui"));
        Assert.DoesNotContain("Done", ui);
        Assert.Contains("Hurdles sprint", ui);
    }
}
