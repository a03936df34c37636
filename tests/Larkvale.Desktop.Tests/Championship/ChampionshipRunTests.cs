/*
 * Runs the game program and checks its championship mode, from bad options to the ceremony. Most
 * tests make a ProgramRun, pass it options and sometimes a timed input script, and then assert on
 * the exit code and error text or on the JSON report of a headless run. Turns reduces a report's
 * championship to tuples, which are compared with MeetSchedule or with an earlier run. One test
 * calls the script parser directly and starts no program.
 */
using System.Text.Json;
using Larkvale.Desktop.Scripting;
using Larkvale.Desktop.Tests.Cli;
using Larkvale.Game.Championship;

namespace Larkvale.Desktop.Tests.Championship;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these runs never overlap with those
/// of CommandLineTests, which carries the same name.
/// </summary>
[Collection("Program runs")]
public class ChampionshipRunTests
{
    /// <summary>
    /// The arguments are split at single spaces, so no row can hold a value with a space in it.
    /// </summary>
    [Theory]
    [InlineData("--championship A,A", "--championship: two players are named 'A'")]
    [InlineData("--championship A,B,C,D,E", "--championship: 5 players")]
    [InlineData("--championship A,,B", "--championship: player 2: a name needs at least one letter or digit")]
    [InlineData("--championship Thirteen_long", "--championship: player 1:")]
    [InlineData("--championship A,B --autoplay perfect,perfect,perfect", "--autoplay: 3 modes for 2 players")]
    [InlineData("--championship A,B --autoplay perfect,often", "--autoplay: 'often'")]
    public void BadChampionshipOptions_ExitWith2_NamingTheOption(string args, string expected)
    {
        using var run = new ProgramRun();
        Assert.Equal(2, run.Run(args.Split(' ')));
        Assert.Contains(expected, run.Errors);
    }

    [Fact]
    public void ATypeLine_TypesTheRestOfItsLine()
    {
        // Two blanks follow "type" and a comment ends the line, yet the argument is exactly "Ann
        // Lee": only the inner space stays.
        var entry = Assert.Single(InputScript.Parse("1.5 type  Ann Lee # the name\n"));
        Assert.Equal((ScriptAction.Type, "Ann Lee"), (entry.Action, entry.Argument));
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 type\n"));
        Assert.StartsWith("input line 1: type needs the text", error.Message);
    }

    [Fact]
    public void TheSetup_ByKeyboard_WalksItsRowsTopToBottom_SkippingHiddenLines_AndLeftAndRightChangeTheRow()
    {
        using var run = new ProgramRun();
        // Into the setup; kit of player 1 on, down past player 2 to the count (players 3 and 4
        // are hidden), one more player, the level on, down to Start and Back and up again.
        var script = run.Script("0.5 click OpenChampionship\n1.5 key down\n1.6 key right\n1.7 key down\n1.8 key down\n1.9 key right\n"
            + "2.0 key down\n2.1 key enter\n2.2 key down\n2.3 key down\n2.4 key up\n");

        var report = run.Headless("--seconds", "3", "--input", script);

        // Seven entries for the seven up and down keys: right and enter change a row's value
        // without moving the focus.
        Assert.Equal(["EditName1", "EditName2", "AddPlayer", "NextMeetLevel", "StartMeet", "Back", "StartMeet"], ProgramRun.Strings(report.GetProperty("focus")));
        var ui = ProgramRun.Strings(report.GetProperty("ui"));
        Assert.Contains("3 players", ui);
        Assert.Contains("Level: Hard", ui);
        Assert.Equal("Yellow", ui[Array.IndexOf(ui, "Player 1") + 1]);
        Assert.Equal("Championship", ProgramRun.Strings(report.GetProperty("scenes"))[^1]);
    }

    private static (string Player, string Event, int Attempt, int Score)[] Turns(JsonElement championship) =>
        championship.GetProperty("turns").EnumerateArray()
            .Select(t => (t.GetProperty("player").GetString()!, t.GetProperty("event").GetString()!, t.GetProperty("attempt").GetInt32(), t.GetProperty("score").GetInt32())).ToArray();

    [Fact]
    public void APerfectPair_PlaysTheWholeMeetInOrder_ToTheCeremony_Level()
    {
        using var run = new ProgramRun();
        var report = run.Headless("--championship", "Ann,Ben", "--autoplay", "perfect,perfect", "--until-results");
        Assert.Equal("results", report.GetProperty("exitReason").GetString());
        var meet = report.GetProperty("championship");
        Assert.True(meet.GetProperty("finished").GetBoolean());
        Assert.Equal(new[] { "Ann", "Ben" }, ProgramRun.Strings(meet.GetProperty("players")));
        var turns = Turns(meet);
        Assert.Equal(14, turns.Length);
        for (var i = 0; i < turns.Length; i++)
        {
            // Turn i must match the slot the schedule gives for two players, so a wrong player,
            // event or attempt fails at its own index.
            var slot = MeetSchedule.SlotAt(i, 2);
            Assert.Equal((slot.Player == 0 ? "Ann" : "Ben", slot.Event, slot.Attempt), (turns[i].Player, turns[i].Event, turns[i].Attempt));
        }
        Assert.Equal(meet.GetProperty("totals").GetProperty("Ann").GetInt32(), meet.GetProperty("totals").GetProperty("Ben").GetInt32());
        Assert.Equal("Ceremony", ProgramRun.Strings(report.GetProperty("scenes"))[^1]);
        Assert.False(File.Exists(Path.Combine(run.DataDir, MeetFile.FileName))); // a finished meet is no longer offered
    }

    [Fact]
    public void AMeetLeftPartWay_ContinuesFromTheMenu_AtTheTurnDue_WithNothingCountedTwice()
    {
        using var run = new ProgramRun();
        var first = run.Headless("--championship", "Ann", "--autoplay", "human:40", "--seconds", "75");
        var before = Turns(first.GetProperty("championship"));
        // A one-player meet has 7 turns, so 1 to 6 shows that the first run stopped part way.
        Assert.InRange(before.Length, 1, 6);

        // Using the same ProgramRun keeps what the first run saved. No --championship is given, so
        // the player has to come from the saved meet.
        var second = run.Headless("--input", run.Script("0.5 click ContinueChampionship\n"), "--autoplay", "human:40", "--until-results");
        var after = Turns(second.GetProperty("championship"));
        Assert.Equal(7, after.Length);
        // Tuples compare by value, so the earlier turns must come back in the same order with the
        // same scores.
        Assert.Equal(before, after[..before.Length]);
        Assert.True(second.GetProperty("championship").GetProperty("finished").GetBoolean());
    }
}
