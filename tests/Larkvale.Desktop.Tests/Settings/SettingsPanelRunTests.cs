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

    /// <summary>A script of keyboard or gamepad lines, one command every tenth of a second from half a second on.</summary>
    private static string Walk(string device, params string[] commands)
    {
        var script = new StringBuilder();
        for (var i = 0; i < commands.Length; i++)
        {
            var command = commands[i];
            // The gamepad's south button is its Enter.
            if (device == "pad" && command == "enter") command = "south";
            script.Append(CultureInfo.InvariantCulture, $"{0.5 + i * 0.1:0.0} {device} {command}\n");
        }
        return script.ToString();
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void TheKeyboardAndTheGamepad_ReachEveryRowInOrder_AndDoneClosesThePanelChangingNothing(string device)
    {
        using var run = new ProgramRun();
        // Up and Left to Settings, open it, down through every row and one more, back up past the
        // top, down to Done and press it.
        var script = Walk(device, "up", "left", "enter", "down", "down", "down", "down", "down", "up", "up", "up", "up", "up", "down", "down", "down", "down", "enter");

        var report = run.Headless("--seconds", "3", "--input", run.Script(script));

        string[] rows = ["VolumeUp", "ToggleMute", "ToggleFullScreen", "NextRenderScale", "CloseSettings"];
        string[] expected = ["Quit", "OpenSettings", .. rows, .. rows[..^1].Reverse(), .. rows[1..], "OpenSettings"];
        Assert.Equal(expected, ProgramRun.Strings(report.GetProperty("focus")));
        Assert.DoesNotContain("Done", ProgramRun.Strings(report.GetProperty("ui")));
        var settings = report.GetProperty("settings");
        foreach (var kept in new[] { settings, settings.GetProperty("saved") })
        {
            Assert.Equal(1.0, kept.GetProperty("volume").GetDouble(), 3);
            Assert.False(kept.GetProperty("muted").GetBoolean());
            Assert.False(kept.GetProperty("fullScreen").GetBoolean());
            Assert.Equal(System.Text.Json.JsonValueKind.Null, kept.GetProperty("renderScale").ValueKind);
        }
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void LeftAndRight_ChangeTheFocusedRowsValue(string device)
    {
        using var run = new ProgramRun();
        // Volume down twice and up once, sound off, resolution back from Auto to the smallest scale.
        var script = Walk(device, "up", "left", "enter", "left", "left", "right", "down", "right", "down", "down", "left");

        var report = run.Headless("--seconds", "3", "--input", run.Script(script));

        var saved = report.GetProperty("settings").GetProperty("saved");
        Assert.Equal(0.9, saved.GetProperty("volume").GetDouble(), 3);
        Assert.True(saved.GetProperty("muted").GetBoolean());
        Assert.False(saved.GetProperty("fullScreen").GetBoolean());
        Assert.Equal(0.5, saved.GetProperty("renderScale").GetDouble(), 3);
        Assert.Contains("Done", ProgramRun.Strings(report.GetProperty("ui")));
    }
}
