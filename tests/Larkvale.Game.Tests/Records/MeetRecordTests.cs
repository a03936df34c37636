/*
 * Drives the meet records through a prefs file in a temporary folder: a runtime is started on it,
 * meets are played or recorded, the runtime is finished, and a new one is started to read back
 * what was kept. Records are kept by level and by number of players. Two runtimes on the same
 * folder stand for two copies of the game, where the order of their writes matters. The last test
 * puts malformed values under "meets" and expects the records to start again without harm to the
 * coins.
 */
using Larkvale.Game.Championship;
using Larkvale.Game.Records;
using Larkvale.Game.Records.Display;
using Larkvale.Runtime.Core;
using static Larkvale.Game.Tests.Records.RecordsFolder;

namespace Larkvale.Game.Tests.Records;

/// <summary>The best championship totals under the records' "meets": fed by each finished meet, merged between copies, safe against what the file holds.</summary>
public sealed class MeetRecordTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's
    /// folder.
    /// </summary>
    private readonly RecordsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Plays a whole meet of <paramref name="names"/> at <paramref name="level"/>, each turn scoring <paramref name="points"/> of its player.</summary>
    private static Meet PlayMeet(GameRuntime runtime, string level, int[] points, params string[] names)
    {
        var state = ChampionshipState.Of(runtime);
        // A player's index here is also the index into the points, so both lists must have the
        // same order and length.
        var meet = state.Begin(names.Select((name, i) => new MeetPlayer(name, i)).ToList(), level);
        while (meet.Next is { } slot) Assert.True(state.Count(slot, points[slot.Player], "100"));
        // The loop ends when no turn is left, so the meet handed back is finished.
        return meet;
    }

    [Fact]
    public void AFinishedMeet_KeepsItsWinnersTotal_PerLevelAndNumberOfPlayers_AcrossARestart()
    {
        File.WriteAllText(_folder.PrefsPath, """{"coin": 12}""");
        var first = _folder.Start();
        // The book is fetched before any meet is played, and RecordMeet is not called in this
        // test: the totals have to reach the book from the championship itself.
        RecordBook.Of(first);
        // Seven turns a player; the race and the best throw and jump count: 3 x 400 and 3 x 100.
        PlayMeet(first, "normal", [300, 400], "Ann", "Zoë");
        // A different level and a different number of players, so this total of 300 must not touch
        // the pair's record.
        PlayMeet(first, "hard", [100], "Kai");
        Finish(first);

        var book = RecordBook.Of(_folder.Start());
        var pair = book.MeetFor(2);
        Assert.Equal((1200, "Zoë", 1), (pair.BestTotal, pair.BestPlayer, pair.Meets));
        Assert.NotNull(pair.BestTotalAt);
        // Kai played alone too, but at "hard"; the default level has no record for one player.
        Assert.Equal(MeetRecord.Empty, book.MeetFor(1));
        Assert.Equal((300, "Kai"), (book.MeetFor(1, "hard").BestTotal, book.MeetFor(1, "hard").BestPlayer));
        var saved = _folder.Saved();
        Assert.Equal(12, (int)saved["coin"]!);
        Assert.Equal(1200, (int)saved["records"]!["meets"]!["normal"]!["2"]!["bestTotal"]!);
        Assert.Equal("Best meets: 2 players 1,200 Zoë", RecordTexts.Meets(players => book.MeetFor(players)));
    }

    [Fact]
    public void TwoGamesOnOneFolder_KeepTheHigherTotal_AndTheSumOfTheMeets_ATieKeepingTheOlder()
    {
        // Both games start before either records anything, so neither has read the other's meets.
        var a = _folder.Start();
        var b = _folder.Start();
        RecordBook.Of(a).RecordMeet(new FinishedMeet("normal", 3, 2500, "Ann", Day));
        RecordBook.Of(b).RecordMeet(new FinishedMeet("normal", 3, 2900, "Ben", Day.AddMinutes(1)));
        // Forces b's 2900 into the file now, which makes a's later write meet a best it has not
        // seen.
        Assert.True(b.Store.File!.Flush(TimeSpan.FromSeconds(30)));
        // Written after b's, a's lower total and a tie with b's best do not replace it.
        RecordBook.Of(a).RecordMeet(new FinishedMeet("normal", 3, 2900, "Cy", Day.AddMinutes(2)));
        Finish(b);
        Finish(a);

        var best = RecordBook.Of(_folder.Start()).MeetFor(3);
        // Ben's 2900 came a minute before Cy's, so it stands. The count is 3: two meets from a and
        // one from b.
        Assert.Equal((2900, "Ben", Day.AddMinutes(1), 3), (best.BestTotal, best.BestPlayer, best.BestTotalAt, best.Meets));
    }

    [Fact]
    public void NoMeetFinished_SaysSo_AndTheLineListsEachSizeWithABest()
    {
        Assert.Equal("No championship finished yet", RecordTexts.Meets(_ => MeetRecord.Empty));
        // Sizes 2 and 3 return the empty record and must leave no gap or separator in the line.
        var line = RecordTexts.Meets(players => players switch
        {
            1 => new MeetRecord(1900, "Kai", Day, 1),
            4 => new MeetRecord(2640, "Ann", Day, 2),
            _ => MeetRecord.Empty,
        });
        Assert.Equal("Best meets: 1 player 1,900 Kai \u00b7 4 players 2,640 Ann", line);
    }

    /// <summary>
    /// Each row is a label for the failure message and the raw JSON of the whole records field. The
    /// count past the largest is int.MaxValue + 1.
    /// </summary>
    public static TheoryData<string, string> HostileMeets => new()
    {
        { "meets as a list", """{"meets": []}""" },
        { "a level as a number", """{"meets": {"normal": 3}}""" },
        { "five players", """{"meets": {"normal": {"5": {"meets": 1}}}}""" },
        { "no players", """{"meets": {"normal": {"0": {"meets": 1}}}}""" },
        { "a size that is not a number", """{"meets": {"normal": {"two": {"meets": 1}}}}""" },
        { "a negative total", """{"meets": {"normal": {"2": {"bestTotal": -5, "meets": 1}}}}""" },
        { "a total as text", """{"meets": {"normal": {"2": {"bestTotal": "2725", "meets": 1}}}}""" },
        { "a count past the largest", """{"meets": {"normal": {"2": {"meets": 2147483648}}}}""" },
        { "a player name of 40 characters", """{"meets": {"normal": {"2": {"bestTotal": 5, "bestPlayer": "Aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "meets": 1}}}}""" },
        { "a player name with a control character", """{"meets": {"normal": {"2": {"bestTotal": 5, "bestPlayer": "A\u0007", "meets": 1}}}}""" },
        { "a player without a total", """{"meets": {"normal": {"2": {"bestPlayer": "Ann", "meets": 1}}}}""" },
        { "a date that is not one", """{"meets": {"normal": {"2": {"bestTotal": 5, "bestTotalAt": "soon", "meets": 1}}}}""" },
        { "a lone surrogate in a name", """{"meets": {"normal": {"2": {"bestTotal": 5, "bestPlayer": "\uD800", "meets": 1}}}}""" },
    };

    [Theory]
    [MemberData(nameof(HostileMeets))]
    public void AHostileMeetsKey_SetsTheRecordsFieldAsideWithOneLine_TheCoinsStay_AndTheNextMeetCounts(string what, string field)
    {
        // With two dollar signs only double braces are filled in, so the single ones stay as JSON.
        File.WriteAllText(_folder.PrefsPath, $$"""{"coin": 40, "records": {{field}}}""");
        var runtime = _folder.Start();
        var book = RecordBook.Of(runtime);
        Assert.Equal(40, runtime.Store.GetInt("coin"));
        Assert.Equal(MeetRecord.Empty, book.MeetFor(2));
        book.RecordMeet(new FinishedMeet("normal", 2, 2100, "Ann", Day));
        Finish(runtime);

        var lines = runtime.Store.File!.Lines.Where(l => l.StartsWith("records:", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, what + ": " + string.Join(" | ", lines));
        Assert.Single(_folder.SetAside());
        var saved = _folder.Saved();
        Assert.Equal(40, (int)saved["coin"]!);
        // Several rows already hold a count of 1. Getting 1 and not 2 here shows that nothing from
        // the refused field was added in.
        Assert.Equal(1, (int)saved["records"]!["meets"]!["normal"]!["2"]!["meets"]!);
        Assert.Equal(2100, RecordBook.Of(_folder.Start()).MeetFor(2).BestTotal);
    }
}
