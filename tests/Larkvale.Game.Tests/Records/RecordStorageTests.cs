/*
 * Writes a prefs file, starts a runtime on it, records attempts, finishes the runtime and then
 * looks at the file and at a second runtime's view of it. Writes are merged with what the file
 * holds at that moment, so best values are compared and counts are added up, and keys the records
 * do not use are carried over. A records field that breaks the expected form is moved whole into a
 * file of its own, with one line in the store's log, while the neighbouring keys stay.
 */
using System.Text.Json.Nodes;
using Larkvale.Game.Records;
using Larkvale.Game.Scoring;
using static Larkvale.Game.Tests.Records.RecordsFolder;

namespace Larkvale.Game.Tests.Records;

/// <summary>Records in prefs.json: kept across starts, merged between copies of the game, and safe against what the file may hold.</summary>
public sealed class RecordStorageTests : IDisposable
{
    /// <summary>
    /// The folder belongs to one test case, and within a case its runtimes share the same prefs
    /// file.
    /// </summary>
    private readonly RecordsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Records_SurviveARestart_BesideTheCoins_AndAScoredAttemptIsRecordedFromTheAttemptLog()
    {
        File.WriteAllText(_folder.PrefsPath, """{"coin": 12, "settings": {"muted": true}}""");
        var first = _folder.Start();
        RecordBook.Of(first);
        // This attempt goes only to the attempt log, the next one straight to the book; the count
        // of 2 further down shows that both arrived, each once.
        AttemptLog.Of(first).Add(RaceAttempt(1800, 2, 17.4, minute: 1));
        RecordBook.Of(first).Record(RaceAttempt(2340, 1, 17.0, minute: 2));
        RecordBook.Of(first).Record(FieldAttempt("ThrowSpear", 812, "90", place: 1, minute: 3));
        Finish(first);

        var second = RecordBook.Of(_folder.Start());
        var race = second.For("Running");
        Assert.Equal(2340, race.BestScore);
        Assert.Equal(Day.AddMinutes(2), race.BestScoreAt);
        // A race result has a place and a time but no distance; the throw below is the other way
        // round.
        Assert.Equal(new BestResult(1, 17.0, null, false), race.Best);
        // Places 2 and 1 both count as podiums.
        Assert.Equal((2, 2), (race.Attempts, race.Podiums));
        Assert.Equal("90", second.For("ThrowSpear").Best!.Value.DistanceCode);
        Assert.Equal(EventRecord.Empty, second.For("Jumping"));
        var saved = _folder.Saved();
        Assert.Equal(12, (int)saved["coin"]!);
        Assert.True((bool)saved["settings"]!["muted"]!);
        // The time is stored as UTC text ending in Z, whatever the machine's own time zone.
        Assert.Equal("2026-12-31T21:02:00Z", (string)saved["records"]!["events"]!["Running"]!["normal"]!["bestScoreAt"]!);
    }

    [Fact]
    public void TwoGamesOnOneFolder_KeepTheHigherBest_AndTheSumOfTheAttempts_WhicheverWritesLast()
    {
        // Both runtimes start on the empty folder, so each book knows only its own attempts until
        // it writes.
        var a = _folder.Start();
        var b = _folder.Start();
        RecordBook.Of(a).Record(RaceAttempt(2100, 1, 17.2, minute: 1));
        RecordBook.Of(b).Record(RaceAttempt(2500, 1, 16.9, minute: 2));
        RecordBook.Of(b).Record(RaceAttempt(900, 5, 19.0, minute: 3));
        // Puts a's first attempt in the file early. When a writes again at the end, that attempt
        // must not be added a second time.
        Assert.True(a.Store.File!.Flush(TimeSpan.FromSeconds(30)));
        RecordBook.Of(a).Record(RaceAttempt(1500, 3, 18.0, minute: 4));
        // b writes first and a last, though a holds the lower scores: the last write must not win
        // by being last.
        Finish(b);
        Finish(a);

        var race = RecordBook.Of(_folder.Start()).For("Running");
        Assert.Equal(2500, race.BestScore);
        Assert.Equal(new BestResult(1, 16.9, null, false), race.Best);
        // One attempt from each early record, one more from each game, makes 4. Places 1, 1 and 3
        // are podiums, place 5 is not.
        Assert.Equal((4, 3), (race.Attempts, race.Podiums));
    }

    [Fact]
    public void KeysThisVersionDoesNotKnow_AndOtherLevels_AreWrittenBackAsTheyWere()
    {
        // A lone surrogate is text the JSON standard allows: under a key this version does not know it
        // is kept, escape and all, like any other value there.
        File.WriteAllText(_folder.PrefsPath, """
            {"coin": 3, "records": {"meets": {"normal": {"2": {"bestTotal": 4100}}}, "future": "\uD800",
             "events": {"Running": {"hard": {"attempts": 1, "bestScore": 700}, "normal": {"attempts": 1, "bestScore": 900, "mood": "sunny"}}}}}
            """);
        var runtime = _folder.Start();
        RecordBook.Of(runtime).Record(RaceAttempt(1000, 1, 17.1));
        Finish(runtime);

        var records = _folder.Saved()["records"]!;
        // This meets entry has a total without a count and is still accepted and kept.
        Assert.Equal(4100, (int)records["meets"]!["normal"]!["2"]!["bestTotal"]!);
        Assert.Equal(700, (int)records["events"]!["Running"]!["hard"]!["bestScore"]!);
        var normal = records["events"]!["Running"]!["normal"]!;
        // The level that was played is updated in place: the count goes from 1 to 2, and the
        // unknown "mood" survives beside it.
        Assert.Equal((1000, 2, "sunny"), ((int)normal["bestScore"]!, (int)normal["attempts"]!, (string)normal["mood"]!));
        // The raw text is searched because the escape itself must survive. Spaces and letter case
        // are ignored, so the check does not hang on how the file is laid out or whether the hex
        // digits are capitals.
        Assert.Contains("\"future\":\"\\uD800\"", File.ReadAllText(_folder.PrefsPath).Replace(" ", "", StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase);
        Assert.Empty(_folder.SetAside());
    }

    public static TheoryData<string, string> HostileRecords => new()
    {
        { "a number", "7" },
        { "a list", "[]" },
        { "a string", "\"best\"" },
        { "events as a list", """{"events": []}""" },
        { "an event as a number", """{"events": {"Running": 5}}""" },
        { "a level as null", """{"events": {"Running": {"normal": null}}}""" },
        { "attempts below zero", """{"events": {"Running": {"normal": {"attempts": -1}}}}""" },
        { "attempts past the largest count", """{"events": {"Running": {"normal": {"attempts": 2147483648}}}}""" },
        { "attempts as a fraction", """{"events": {"Running": {"normal": {"attempts": 1.5}}}}""" },
        { "attempts as text", """{"events": {"Running": {"normal": {"attempts": "9"}}}}""" },
        { "more podiums than attempts", """{"events": {"Running": {"normal": {"attempts": 1, "podiums": 2}}}}""" },
        { "a huge best score", """{"events": {"Running": {"normal": {"bestScore": 1e400}}}}""" },
        { "a best score as true", """{"events": {"Running": {"normal": {"bestScore": true}}}}""" },
        { "a place of 0", """{"events": {"Running": {"normal": {"bestPlace": 0}}}}""" },
        { "a negative time", """{"events": {"Running": {"normal": {"bestPlace": 1, "bestSeconds": -3}}}}""" },
        { "a time without a place", """{"events": {"Running": {"normal": {"bestSeconds": 17}}}}""" },
        { "a place and a distance", """{"events": {"Running": {"normal": {"bestPlace": 1, "bestDistance": "9"}}}}""" },
        { "a distance with a path in it", """{"events": {"Jumping": {"normal": {"bestDistance": "../../etc"}}}}""" },
        { "a distance of 5000 characters", """{"events": {"Jumping": {"normal": {"bestDistance": "REPEAT"}}}}""" },
        { "a foul as a number", """{"events": {"Jumping": {"normal": {"bestDistance": "5", "bestFoul": 1}}}}""" },
        { "a date that is not one", """{"events": {"Running": {"normal": {"bestScore": 5, "bestScoreAt": "yesterday"}}}}""" },
        { "a date as a number", """{"events": {"Running": {"normal": {"bestResultAt": 1767214800}}}}""" },
        { "an empty event name", """{"events": {"": {"normal": {}}}}""" },
        { "a level name with a control character", """{"events": {"Running": {"nor\u0007mal": {}}}}""" },
        { "a lone surrogate in a distance", """{"events": {"Jumping": {"normal": {"bestDistance": "\uD800"}}}}""" },
        { "a lone surrogate in a date", """{"events": {"Jumping": {"normal": {"bestScoreAt": "\uD800"}}}}""" },
        { "a deep nest", """{"events": {"Running": {"normal": {"attempts": {"a": {"b": {"c": 1}}}}}}}""" },
    };

    [Theory]
    [MemberData(nameof(HostileRecords))]
    public void AHostileRecordsField_IsSetAsideWithOneLine_TheCoinsAndSettingsStay_AndTheRecordsStartAfresh(string what, string field)
    {
        // Only the row for the long distance holds this word; it becomes 5000 digits here, which
        // keeps the table and the test names short.
        field = field.Replace("REPEAT", new string('9', 5000), StringComparison.Ordinal);
        File.WriteAllText(_folder.PrefsPath, $$"""{"coin": 40, "settings": {"volume": 0.5}, "records": {{field}}}""");
        var runtime = _folder.Start();
        var book = RecordBook.Of(runtime);
        Assert.Equal(40, runtime.Store.GetInt("coin"));
        // One bad value discards the whole field, not just the event it is in.
        Assert.Empty(book.All);
        book.Record(RaceAttempt(1200, 2, 17.5));
        Finish(runtime);

        var lines = runtime.Store.File!.Lines.Where(l => l.StartsWith("records:", StringComparison.Ordinal)).ToList();
        // The label is in the message, since the row's JSON alone may not tell what was being
        // tried.
        Assert.True(lines.Count == 1, what + ": " + string.Join(" | ", lines));
        var aside = Assert.Single(_folder.SetAside());
        // Kept as the file's own text, so that a string that is not valid text is kept too.
        Assert.Equal(field, File.ReadAllText(aside).TrimEnd('\n'));
        var saved = _folder.Saved();
        Assert.Equal(40, (int)saved["coin"]!);
        Assert.Equal(0.5, (double)saved["settings"]!["volume"]!);
        // A count of exactly 1 shows that the new attempt started from nothing.
        Assert.Equal(1, (int)saved["records"]!["events"]!["Running"]!["normal"]!["attempts"]!);

        // The next start finds clean records and says nothing.
        var again = _folder.Start();
        // Reading the score opens the book, so this start really does go through the records
        // before the log is checked for silence.
        Assert.Equal(1200, RecordBook.Of(again).For("Running").BestScore);
        Finish(again);
        Assert.DoesNotContain(again.Store.File!.Lines, l => l.StartsWith("records:", StringComparison.Ordinal));
    }

    [Fact]
    public void AHostileFieldThatNoAttemptFollows_IsStillTakenOutOfTheFile_SoItIsSaidOnce()
    {
        File.WriteAllText(_folder.PrefsPath, """{"coin": 5, "records": [1, 2]}""");
        var runtime = _folder.Start();
        // Fetching the book is enough to have the field examined; no attempt is recorded, so any
        // later write comes from the clean-up alone.
        RecordBook.Of(runtime);
        Finish(runtime);
        var saved = _folder.Saved();
        Assert.Equal(5, (int)saved["coin"]!);
        // The key is gone and not left as an empty object, so the next start has nothing to
        // complain about.
        Assert.False(saved.ContainsKey("records"));
        Assert.Single(_folder.SetAside());
    }

    [Fact]
    public void AHostileFieldWrittenByAnotherCopyMeanwhile_IsSetAsideToo_BeforeTheWriteGoesOverIt()
    {
        var runtime = _folder.Start();
        var book = RecordBook.Of(runtime);
        book.Record(RaceAttempt(1000, 1, 17.0));
        // The first attempt must be in the file before the file is tampered with; otherwise it
        // would still be waiting and be added to the later write.
        Assert.True(runtime.Store.File!.Flush(TimeSpan.FromSeconds(30)));
        var other = _folder.Saved();
        // The book has already loaded good records, so this bad value can only be noticed when it
        // next writes.
        other["records"] = new JsonObject { ["events"] = "broken" };
        File.WriteAllText(_folder.PrefsPath, other.ToJsonString());
        book.Record(RaceAttempt(1100, 1, 16.8));
        Finish(runtime);

        Assert.Single(_folder.SetAside());
        // The count is 1, not 2: the first attempt went out with the field that was replaced, and
        // only the one not yet written is added to the fresh records.
        Assert.Equal(1, (int)_folder.Saved()["records"]!["events"]!["Running"]!["normal"]!["attempts"]!);
    }
}
