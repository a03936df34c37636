/*
 * Drives the settings panel with timed scripts of clicks, keys or gamepad buttons, and checks the
 * report each headless run leaves. The report gives the values in effect under "settings" and the
 * stored ones under "saved"; the tests compare both, because a command-line option may change the
 * first but not the second. A second run on the same ProgramRun shows what was kept. Walk writes
 * the keyboard and gamepad scripts, and PanelRows builds the menu inside the test process to learn
 * the row order that the focus walk should follow.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Larkvale.Content;
using Larkvale.Desktop.Tests.Cli;
using Larkvale.Game.Shell;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.UserInterface;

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

        // This run has no input and no sound option, so it can only be muted by what the first run
        // saved.
        var second = run.Headless("--seconds", "1");
        Assert.True(second.GetProperty("settings").GetProperty("muted").GetBoolean());
    }

    /// <summary>
    /// Volume starts at 1.0 and moves by 0.1 a press. Two presses up stay at 1.0, three down give
    /// 0.7, and twelve down stop at 0.0 after the tenth.
    /// </summary>
    [Theory]
    [InlineData("VolumeUp", 2, 1.0)]
    [InlineData("VolumeDown", 3, 0.7)]
    [InlineData("VolumeDown", 12, 0.0)]
    public void TheVolumeSteps_StopAtSilenceAndFull(string action, int presses, double expected)
    {
        using var run = new ProgramRun();
        var script = new StringBuilder("0.5 click OpenSettings\n");
        // Twelve presses run from 1.0 s to 2.1 s, inside the 3 s run. The invariant culture keeps
        // the decimal point that the script needs.
        for (var i = 0; i < presses; i++) script.Append(CultureInfo.InvariantCulture, $"{1 + i * 0.1:0.0} click {action}\n");

        var report = run.Headless("--seconds", "3", "--input", run.Script(script.ToString()));

        var settings = report.GetProperty("settings");
        // Compared to three decimals, because repeated steps of 0.1 do not add up exactly in
        // binary.
        Assert.Equal(expected, settings.GetProperty("volume").GetDouble(), 3);
        Assert.Equal(expected, settings.GetProperty("saved").GetProperty("volume").GetDouble(), 3);
        Assert.Contains($"{expected * 100:0}%", ProgramRun.Strings(report.GetProperty("ui")));
    }

    [Fact]
    public void TheResolutionChoice_IsSaved_AndACommandLineScaleHoldsForItsRunOnly()
    {
        using var run = new ProgramRun();
        // Two presses from the default, which is stored as null, land on 0.75.
        var first = run.Headless("--seconds", "2", "--input", run.Script("0.5 click OpenSettings\n1 click NextRenderScale\n1.2 click NextRenderScale\n"));
        Assert.Equal(0.75, first.GetProperty("settings").GetProperty("saved").GetProperty("renderScale").GetDouble(), 3);

        var second = run.Headless("--seconds", "1", "--render-scale", "0.5");
        Assert.Equal(0.5, second.GetProperty("settings").GetProperty("renderScale").GetDouble(), 3);
        // The option gave 0.5 for this run and left the stored 0.75 as it was.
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

        // The option is given with a capital and reported in lower case.
        var second = run.Headless("--seconds", "1", "--level", "Hard");
        Assert.Equal("hard", second.GetProperty("level").GetString());
        Assert.Equal("hard", second.GetProperty("settings").GetProperty("level").GetString());
        Assert.Equal("easy", second.GetProperty("settings").GetProperty("saved").GetProperty("level").GetString());
    }

    [Fact]
    public void Quit_EndsTheRunAsClosed_WithExitCode0AndTheReportWritten()
    {
        using var run = new ProgramRun();
        // The 30 s limit is only a backstop: ending under 2 s shows that the click at 1 s stopped
        // the run.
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
        // The texts tell which view is up at the end: "Done" belongs to the open panel and
        // "Hurdles sprint" to the menu behind it.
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
            // The fourth command of a key script, at i = 3, becomes "0.8 key left" if it is a
            // left.
            script.Append(CultureInfo.InvariantCulture, $"{0.5 + i * 0.1:0.0} {device} {command}\n");
        }
        return script.ToString();
    }

    /// <summary>The actions of the settings panel's rows, top to bottom, as the menu declares them.</summary>
    private static string[] PanelRows()
    {
        // The order matters: content is registered before the scene is loaded, the screen size is
        // set before frames run, and the panel is opened before its controls are measured.
        var host = new HeadlessHost();
        GameContent.Register(host.Runtime);
        host.Runtime.ScreenSize = new Vector2(1280, 720);
        var scene = host.Load(GameContent.FirstScene);
        host.RunFrames(2);
        var panel = scene.FindComponent<SettingsPanel>()!;
        panel.OpenSettings();
        var rows = panel.Panel.GetComponent<FocusRows>()!.Rows;
        // Every control on the panel belongs to a row, and the rows follow the card from top to bottom.
        var buttons = new List<Button>();
        panel.Panel.GetComponentsInChildren(buttons);
        // A button missing from the rows could not be reached by keyboard or gamepad, so a control
        // newly added to the panel fails here until it is given a row.
        Assert.All(buttons, b => Assert.True(panel.Panel.GetComponent<FocusRows>()!.IndexOf(b) >= 0, b.ActionName + " is on no row"));
        var tops = rows.Select(r => InterfaceQuery.ScreenCentre(r.Focus!, host.Runtime.ScreenSize)!.Value.Y).ToArray();
        // Equal to its own sorted copy means that the centres never step back up the screen, so
        // pressing down moves the focus down or level.
        Assert.Equal(tops.Order(), tops);
        return rows.Select(r => r.Focus!.ActionName).ToArray();
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void TheKeyboardAndTheGamepad_ReachEveryRowInOrder_AndDoneClosesThePanelChangingNothing(string device)
    {
        using var run = new ProgramRun();
        var rows = PanelRows();
        // The walk below presses enter on the last row and expects that to close the panel.
        Assert.Equal(nameof(SettingsPanel.CloseSettings), rows[^1]);
        // Up and Left to Settings in the top left corner and open it; down through every row and
        // one more, back up past the top, down to Done and press it.
        string[] Times(int n, string command) => Enumerable.Repeat(command, n).ToArray();
        // With n rows this makes 3n + 5 commands, the last at 0.5 + (3n + 4) * 0.1 seconds. Ten
        // rows end at 3.9 s, just inside the 4 s run; an eleventh would need a longer one.
        var script = Walk(device, ["up", .. Times(3, "left"), "enter", .. Times(rows.Length, "down"), .. Times(rows.Length, "up"), .. Times(rows.Length - 1, "down"), "enter"]);

        var report = run.Headless("--seconds", "4", "--input", run.Script(script));

        var focus = ProgramRun.Strings(report.GetProperty("focus"));
        var opened = Array.IndexOf(focus, nameof(SettingsPanel.OpenSettings));
        Assert.True(opened >= 0, string.Join(", ", focus));
        // Opening focuses the first row, so the last of the n downs and the last of the n ups
        // change nothing and add no entry. That shows the focus stops at both ends instead of
        // wrapping. Closing returns it to the control that opened the panel.
        string[] expected = [nameof(SettingsPanel.OpenSettings), .. rows, .. rows[..^1].Reverse(), .. rows[1..], nameof(SettingsPanel.OpenSettings)];
        Assert.Equal(expected, focus[opened..]);
        Assert.DoesNotContain("Done", ProgramRun.Strings(report.GetProperty("ui")));
        var settings = report.GetProperty("settings");
        // Walking over the rows must alter neither the values in effect nor the stored ones. A
        // null render scale is the Auto choice.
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
        var script = Walk(device, "up", "left", "left", "left", "enter", "left", "left", "right", "down", "right", "down", "down", "left");

        var report = run.Headless("--seconds", "3", "--input", run.Script(script));

        var saved = report.GetProperty("settings").GetProperty("saved");
        // 1.0 - 0.1 - 0.1 + 0.1 = 0.9.
        Assert.Equal(0.9, saved.GetProperty("volume").GetDouble(), 3);
        Assert.True(saved.GetProperty("muted").GetBoolean());
        // The walk passes one row with two downs and no left or right between them, and full
        // screen stays off.
        Assert.False(saved.GetProperty("fullScreen").GetBoolean());
        Assert.Equal(0.5, saved.GetProperty("renderScale").GetDouble(), 3);
        // The script never closes the panel, so its Done button is still on screen: the values
        // were saved without pressing it.
        Assert.Contains("Done", ProgramRun.Strings(report.GetProperty("ui")));
    }
}
