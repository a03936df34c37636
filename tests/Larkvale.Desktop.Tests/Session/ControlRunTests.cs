/*
 * Plays short input scripts through whole headless runs and judges them by the JSON report each
 * run returns. The scene list shows whether a press started something, and the progression entries
 * show which event it was. Keyboard, gamepad and pointer scripts are held to the same expected
 * outcome, so a change to one input path that leaves out another shows up here.
 */
using Larkvale.Desktop.Tests.Cli;

namespace Larkvale.Desktop.Tests.Session;

/// <summary>Keyboard and gamepad navigation, and the one finger by every name, in whole headless runs.</summary>
[Collection("Program runs")]
public class ControlRunTests
{
    [Theory]
    [InlineData("1 key down\n1.5 key enter\n")]
    [InlineData("1 pad down\n1.5 pad south\n")]
    // Left then right comes back to the same control.
    [InlineData("1 key down\n1.2 key left\n1.4 key right\n1.5 key enter\n")]
    public void FromTheMenu_ADirectionAndAPress_StartTheEventBelowTheMiddle(string script)
    {
        using var run = new ProgramRun();
        var report = run.Headless("--seconds", "3", "--input", run.Script(script));

        Assert.Equal(new[] { "MainMenu", "ThrowSpear" }, ProgramRun.Strings(report.GetProperty("scenes")));
        var start = Assert.Single(report.GetProperty("progression").EnumerateArray());
        Assert.Equal(("start", "ThrowSpearRace"), (start.GetProperty("status").GetString(), start.GetProperty("level2").GetString()));
    }

    /// <summary>
    /// A press with no focus moved beforehand, or a direction with no press after it, must leave
    /// the run in the menu for its full three seconds.
    /// </summary>
    [Theory]
    [InlineData("1 key enter\n")]
    [InlineData("1 pad south\n")]
    [InlineData("1 key left\n")]
    public void WithoutBoth_NothingStarts(string script)
    {
        using var run = new ProgramRun();
        var report = run.Headless("--seconds", "3", "--input", run.Script(script));
        Assert.Equal(new[] { "MainMenu" }, ProgramRun.Strings(report.GetProperty("scenes")));
    }

    [Fact]
    public void AClickAfterTheFocusMoved_StillClicksWhereItPoints()
    {
        using var run = new ProgramRun();
        // The key at 1 s moves the focus away from the clicked control, so a click that followed
        // the focus would load another scene. The enter at 2 s must add no third scene.
        var report = run.Headless("--seconds", "3", "--input", run.Script("1 key down\n1.5 click LoadJumpingGame\n2 key enter\n"));
        Assert.Equal(new[] { "MainMenu", "Jumping" }, ProgramRun.Strings(report.GetProperty("scenes")));
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("key space")]
    [InlineData("pad south")]
    public void TheOneFinger_ByEveryName_StartsTheEventTheSameWay(string finger)
    {
        using var reference = new ProgramRun();
        var tapped = reference.Headless("--scene", "ThrowSpear", "--seconds", "6", "--input", reference.Script("1 tap\n"));
        using var run = new ProgramRun();
        var report = run.Headless("--scene", "ThrowSpear", "--seconds", "6", "--input", run.Script($"1 {finger}\n"));
        // The run without input is the control: if a tap did nothing at all, the comparisons below
        // would pass for any finger name, and the last assertion catches that.
        using var idle = new ProgramRun();
        var untouched = idle.Headless("--scene", "ThrowSpear", "--seconds", "6");

        // The values are compared as JSON text, so the order of log lines and UI texts has to
        // match too, not just their content.
        foreach (var field in new[] { "frames", "log", "ui", "faults" })
            Assert.Equal(tapped.GetProperty(field).ToString(), report.GetProperty(field).ToString());
        Assert.NotEqual(untouched.GetProperty("ui").ToString(), report.GetProperty("ui").ToString());
    }

    [Fact]
    public void InAnEvent_TheSouthButton_PressesTheFocusedMenuControl_InsteadOfTapping()
    {
        using var run = new ProgramRun();
        // The direction at 1 s puts the focus on the event's menu control, which changes what
        // south does at 1.5 s: it returns to MainMenu instead of acting as the tap it is
        // elsewhere.
        var report = run.Headless("--scene", "ThrowSpear", "--seconds", "3", "--input", run.Script("1 pad up\n1.5 pad south\n"));
        Assert.Equal(new[] { "ThrowSpear", "MainMenu" }, ProgramRun.Strings(report.GetProperty("scenes")));
    }
}
