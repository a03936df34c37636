/*
 * Starts the program twice on one data folder and checks which settings carry over: a mute toggled
 * by a scripted key holds in the second run, while one given by --mute ends with its own run. Each
 * test makes its own ProgramRun, whose DataDir links its two runs, and reads the reports that
 * Headless returns through Muted.
 */
using System.Text.Json;
using Larkvale.Desktop.Tests.Cli;

namespace Larkvale.Desktop.Tests.Settings;

/// <summary>Settings kept in prefs.json from one run of the program to the next.</summary>
[Collection("Program runs")]
public sealed class SettingsRunTests
{
    [Fact]
    public void M_InOneRun_IsStillInForceInTheNext_AndTheCoinsStayATopLevelInteger()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.DataDir);
        // The file begins with coins and no settings, so saving the mute has to add to it without
        // moving or retyping coin.
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), "{\"coin\": 37}");

        var first = run.Headless("--seconds", "1", "--input", run.Script("0.5 key m\n"));
        Assert.True(Muted(first));
        Assert.True(Muted(first.GetProperty("settings").GetProperty("saved")));

        var second = run.Headless("--seconds", "1");
        Assert.True(Muted(second));
        Assert.Equal(37, second.GetProperty("coins").GetProperty("start").GetInt32());
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDir, "prefs.json")));
        Assert.Equal(JsonValueKind.Number, prefs.RootElement.GetProperty("coin").ValueKind);
        Assert.Equal(37, prefs.RootElement.GetProperty("coin").GetInt32());
    }

    [Fact]
    public void MuteOnTheCommandLine_LastsOneRun_AndIsNotSaved()
    {
        using var run = new ProgramRun();

        var first = run.Headless("--seconds", "1", "--mute");
        Assert.True(Muted(first));
        Assert.False(Muted(first.GetProperty("settings").GetProperty("saved")));

        var second = run.Headless("--seconds", "1");
        Assert.False(Muted(second));
    }

    /// <summary>
    /// Takes a whole report, where muted sits under settings, or a settings object such as saved,
    /// which has no settings property and is read directly.
    /// </summary>
    private static bool Muted(JsonElement reportOrSettings) =>
        (reportOrSettings.TryGetProperty("settings", out var settings) ? settings : reportOrSettings).GetProperty("muted").GetBoolean();
}
