/*
 * Plays short headless runs of the whole program and checks what each leaves behind: the scenes,
 * progression events and screen texts in its report, and the files in its data folder. Each test
 * owns a ProgramRun, puts any save or input script in place before the launch, and reads the files
 * before disposal deletes the folder.
 */
namespace Larkvale.Desktop.Tests.Cli;

[Collection("Program runs")]
public class ShellFlowTests
{
    [Fact]
    public void ARaceChosenAndLeft_LoadsTheScenesInOrder_AndSendsOneStartEvent_ToTheOutbox()
    {
        using var run = new ProgramRun();
        // Each script line is a time in seconds and an action. Both clicks fall inside the
        // 4-second run, so the return to the menu is still played.
        var report = run.Headless("--seconds", "4", "--input", run.Script("1 click LoadRunningGame\n3 click MainMenu\n"));

        Assert.Equal(new[] { "MainMenu", "Running", "MainMenu" }, ProgramRun.Strings(report.GetProperty("scenes")));
        var progression = report.GetProperty("progression");
        Assert.Equal(1, progression.GetArrayLength());
        Assert.Equal("start", progression[0].GetProperty("status").GetString());
        Assert.Equal("Larkvale", progression[0].GetProperty("level1").GetString());
        Assert.Equal("RunningRace", progression[0].GetProperty("level2").GetString());

        var outbox = File.ReadAllLines(Path.Combine(run.DataDir, "analytics", "outbox.jsonl"));
        Assert.Single(outbox);
        Assert.Contains("\"level2\":\"RunningRace\"", outbox[0]);
        Assert.Contains("\"status\":\"start\"", outbox[0]);
    }

    [Theory]
    [InlineData("{\"coin\": 37}", "37", false)]
    [InlineData(null, "0", false)]
    [InlineData("{\"coin\": 3", "0", true)]
    public void TheMenu_ShowsTheSavedCoins_AndACorruptSaveIsKeptBesideIt(string? prefs, string shown, bool keptAside)
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.DataDir);
        // The null case writes no file, so it covers a first launch, which shows 0.
        if (prefs is not null) File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), prefs);

        var report = run.Headless("--seconds", "1");

        Assert.Contains(shown, ProgramRun.Strings(report.GetProperty("ui")));
        var aside = Directory.GetFiles(run.DataDir, "prefs.json.corrupt-*");
        Assert.Equal(keptAside, aside.Length == 1);
        // The third case lacks its closing brace; the copy must hold that broken text unchanged.
        if (keptAside) Assert.Equal(prefs, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void PlayingAgainInTheMenu_SendsNothing()
    {
        using var run = new ProgramRun();
        var report = run.Headless("--seconds", "3", "--input", run.Script("1 tap\n"));
        Assert.Equal(0, report.GetProperty("progression").GetArrayLength());
    }
}
