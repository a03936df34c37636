/*
 * Starts the program headless, often several times on one ProgramRun, and reads the JSON report of
 * each run. Runs on the same ProgramRun share a data folder, so a later run sees the records an
 * earlier one saved, while each test begins with a ProgramRun of its own. Scores come from an
 * automatic spear throw; the panel tests drive the menu with timed input scripts and judge by the
 * exit reason, the texts on screen and the order in which controls took focus.
 */
using System.Globalization;
using System.Text.Json;
using Larkvale.Desktop.Tests.Cli;

namespace Larkvale.Desktop.Tests.Session;

/// <summary>The records through whole runs of the program: kept for the next start, shown, reported, and safe against a broken field.</summary>
[Collection("Program runs")]
public sealed class RecordsRunTests
{
    /// <summary>
    /// Ends at the results rather than after a fixed time, so the report holds a finished throw.
    /// </summary>
    private static readonly string[] SpearThrow = ["--scene", "ThrowSpear", "--autoplay", "perfect", "--until-results"];

    [Fact]
    public void AThrowsRecord_IsReported_ShownInTheNextStartsMenu_AndOnlyABetterScoreIsANewBest()
    {
        using var run = new ProgramRun();
        var first = run.Headless(SpearThrow);
        var score = first.GetProperty("results")[0].GetProperty("score").GetInt32();
        var entry = Entry(first);
        Assert.Equal((1, score), (entry.GetProperty("attempts").GetInt32(), entry.GetProperty("bestScore").GetInt32()));
        Assert.Contains("New best!", ProgramRun.Strings(first.GetProperty("ui")));

        var menu = run.Headless("--seconds", "1");
        // The menu groups thousands with a comma whatever the machine's culture: a score of 1234
        // reads "Best 1,234".
        Assert.Contains("Best " + score.ToString("#,0", CultureInfo.InvariantCulture), ProgramRun.Strings(menu.GetProperty("ui")));

        // The same seed and player score the same: that ties the record and does not beat it.
        var again = run.Headless(SpearThrow);
        Assert.DoesNotContain("New best!", ProgramRun.Strings(again.GetProperty("ui")));
        // The tied throw still counts as an attempt, which also shows that the second start loaded
        // the first one's record.
        Assert.Equal(2, Entry(again).GetProperty("attempts").GetInt32());
    }

    [Fact]
    public void ABrokenRecordsField_IsSetAsideInOneLine_AndTheCoinsAndTheNewRecordAreKept()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.DataDir);
        // Only the records are broken, by a negative attempt count; the coins beside them are
        // valid. The folder is created first because no run has made it yet.
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), """{"coin": 40, "records": {"events": {"ThrowSpear": {"normal": {"attempts": -5}}}}}""");

        var report = run.Headless(SpearThrow);

        Assert.Equal(40, report.GetProperty("coins").GetProperty("start").GetInt32());
        // A start of 40 shows that the rest of the file was read, and a higher end that the throw
        // still earned coins.
        Assert.True(report.GetProperty("coins").GetProperty("end").GetInt32() > 40);
        Assert.Single(ProgramRun.Strings(report.GetProperty("faults")), line => line.StartsWith("records:", StringComparison.Ordinal));
        // Counting starts afresh at 1, so nothing of the -5 is carried over. The broken field is
        // kept in a file of its own.
        Assert.Equal(1, Entry(report).GetProperty("attempts").GetInt32());
        Assert.Single(Directory.GetFiles(run.DataDir, "prefs.json.records.corrupt-*"));
    }

    [Fact]
    public void Escape_ClosesTheRecordsPanel_AndOnlyTheNextOneLeavesTheMenu()
    {
        using var run = new ProgramRun();
        // The one escape comes at 1 s, yet the run lasts to its 2 s limit: the key was spent on
        // the panel.
        var open = run.Headless("--seconds", "2", "--input", run.Script("0.5 click OpenRecords\n1 key escape\n"));
        Assert.Equal("seconds", open.GetProperty("exitReason").GetString());
        Assert.DoesNotContain("Pick an event to go for its record", ProgramRun.Strings(open.GetProperty("ui")));

        // The same script with a second escape at 1.5 s, when no panel is open any more, ends the
        // run before its 3 s limit.
        var quit = run.Headless("--seconds", "3", "--input", run.Script("0.5 click OpenRecords\n1 key escape\n1.5 key escape\n"));
        Assert.Equal("closed", quit.GetProperty("exitReason").GetString());
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void TheKeyboardAndTheGamepad_OpenTheRecordsPanel_WalkItsRowsToDone_AndCloseItBackOntoRecords(string device)
    {
        using var run = new ProgramRun();
        // Up and Left to Settings in the top left corner, down to Records; open it, down past the last row, press Done.
        string[] commands = ["up", "left", "left", "left", "down", "enter", "down", "down", "down", "down", "enter"];
        // Commands are 0.1 s apart, from 0.5 s to 1.5 s, well inside the 3 s run. The gamepad has
        // no enter, so its south button stands in.
        var script = string.Concat(commands.Select((c, i) =>
            $"{(0.5 + i * 0.1).ToString("0.0", CultureInfo.InvariantCulture)} {device} {(device == "pad" && c == "enter" ? "south" : c)}\n"));

        var report = run.Headless("--seconds", "3", "--input", run.Script(script));

        var focus = ProgramRun.Strings(report.GetProperty("focus"));
        var opened = Array.IndexOf(focus, "OpenRecords");
        Assert.True(opened >= 0, string.Join(", ", focus));
        // Opening the panel focuses its first row, so three downs reach CloseRecords and the
        // fourth has nowhere to go and adds no entry. The steps before OpenRecords are cut off,
        // since only the walk from there on matters.
        Assert.Equal(["OpenRecords", "LoadRunningGame", "LoadSpearGame", "LoadJumpingGame", "CloseRecords", "OpenRecords"], focus[opened..]);
        Assert.Equal(["MainMenu"], ProgramRun.Strings(report.GetProperty("scenes")));
        Assert.DoesNotContain("Pick an event to go for its record", ProgramRun.Strings(report.GetProperty("ui")));
    }

    private static JsonElement Entry(JsonElement report) =>
        report.GetProperty("records").GetProperty("events").GetProperty("ThrowSpear").GetProperty("normal");
}
