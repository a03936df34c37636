using System.Text.Json;
using Larkvale.Desktop.Scripting;
using Larkvale.Desktop.Tests.Cli;
using Larkvale.Game.Championship;

namespace Larkvale.Desktop.Tests.Championship;

[Collection("Program runs")]
public class ChampionshipRunTests
{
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
        var entry = Assert.Single(InputScript.Parse("1.5 type  Ann Lee # the name\n"));
        Assert.Equal((ScriptAction.Type, "Ann Lee"), (entry.Action, entry.Argument));
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 type\n"));
        Assert.StartsWith("input line 1: type needs the text", error.Message);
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
        Assert.InRange(before.Length, 1, 6);

        var second = run.Headless("--input", run.Script("0.5 click ContinueChampionship\n"), "--autoplay", "human:40", "--until-results");
        var after = Turns(second.GetProperty("championship"));
        Assert.Equal(7, after.Length);
        Assert.Equal(before, after[..before.Length]);
        Assert.True(second.GetProperty("championship").GetProperty("finished").GetBoolean());
    }
}
