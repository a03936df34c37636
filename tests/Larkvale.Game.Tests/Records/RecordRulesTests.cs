/*
 * Applies two attempts in turn to an empty record and checks which one it keeps. With returns the
 * changed record, so the calls are chained and no file or runtime is involved. The best score and
 * the best result are judged apart, each with its own date.
 */
using Larkvale.Game.Records;
using static Larkvale.Game.Tests.Records.RecordsFolder;

namespace Larkvale.Game.Tests.Records;

/// <summary>What beats a record: the best score, the race's place then time, the field events' distance with a foul lowest.</summary>
public sealed class RecordRulesTests
{
    [Theory]
    [InlineData(2, 18.0, 1, 19.0, true)]
    [InlineData(1, 17.5, 1, 17.2, true)]
    [InlineData(1, 17.2, 1, 17.2, false)]
    [InlineData(1, 17.0, 2, 16.0, false)]
    public void InTheRace_ABetterPlaceWins_ThenAFasterTime_AndATieKeepsTheOlder(int keptPlace, double keptSeconds, int place, double seconds, bool replaces)
    {
        // The second attempt scores less in every row, 400 against 500, so a replaced result can
        // only come from its place and time.
        var record = EventRecord.Empty.With(RaceAttempt(500, keptPlace, keptSeconds)).With(RaceAttempt(400, place, seconds, minute: 5));
        Assert.Equal(replaces ? (place, seconds) : (keptPlace, keptSeconds), (record.Best!.Value.Place!.Value, record.Best!.Value.RaceSeconds!.Value));
        // The date moves only with the result; on a tie the earlier one stays.
        Assert.Equal(replaces ? Day.AddMinutes(5) : Day, record.BestAt);
    }

    [Theory]
    [InlineData("Jumping", "5", true, "6", false, true)]
    [InlineData("Jumping", "9", false, "5", true, false)]
    [InlineData("ThrowSpear", "90", false, "100", false, true)]
    [InlineData("ThrowSpear", "100", false, "60", false, false)]
    [InlineData("ThrowSpear", "70", false, "70", false, false)]
    public void InTheFieldEvents_TheLongerDistanceWins_AndAFoulIsLowest(string scene, string kept, bool keptFoul, string code, bool foul, bool replaces)
    {
        // The codes have to be compared as distances: as text "90" would sort above "100". Here
        // too the later attempt has the lower score, which must not matter.
        var record = EventRecord.Empty.With(FieldAttempt(scene, 100, kept, keptFoul)).With(FieldAttempt(scene, 50, code, foul, minute: 5));
        Assert.Equal(replaces ? code : kept, record.Best!.Value.DistanceCode);
    }

    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(null, 0, false)]
    [InlineData(2340, 2341, true)]
    [InlineData(2340, 2340, false)]
    [InlineData(2340, 100, false)]
    public void ANewBest_IsAScoreAboveTheBest_OrAnyScoreOnAnEmptyRecord(int? best, int score, bool newBest)
    {
        // A null best stands for a record with no attempt yet.
        var record = best is { } b ? EventRecord.Empty.With(RaceAttempt(b, 1, 17)) : EventRecord.Empty;
        Assert.Equal(newBest, record.IsBeatenBy(score));
        var after = record.With(RaceAttempt(score, 4, 18, minute: 9));
        Assert.Equal(Math.Max(best ?? 0, score), after.BestScore);
        // On an empty record the date is set even by a score of 0, which does not count as a new
        // best.
        Assert.Equal(newBest ? Day.AddMinutes(9) : best is null ? Day.AddMinutes(9) : Day, after.BestScoreAt);
        // Attempts go up by one whether or not the score beat anything.
        Assert.Equal((best is null ? 0 : 1) + 1, after.Attempts);
    }
}
