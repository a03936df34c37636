/*
 * Plays seeded races through EventRun and holds their outcomes to tuned limits. Play waits for
 * three moments in order, the start, the athlete's finish and the results, and reads clocks and
 * controller state between them, so its waits cannot be reordered. One test judges win rates and
 * times over many seeds; the other plays one seed twice and compares everything recorded.
 */
using Larkvale.Game.Race;

namespace Larkvale.Desktop.Tests.EventAdapters;

/// <summary>
/// The race as tuned: a well-timed player wins nearly always, a player who never taps nearly
/// never; the athlete crosses the line 12 to 25 s of game time after "Start" whatever happens,
/// and the results come within a minute, with the whole field on the podium and the board.
/// </summary>
[Collection("Program runs")]
public class RaceTuningTests
{
    /// <summary>
    /// FinishSeconds is scaled game time, which slow motion stretches against the real clock;
    /// ResultsAfter is real time.
    /// </summary>
    private sealed record Outcome(bool Won, double FinishSeconds, double ResultsAfter, int Podium, int Names, int Scores);

    private static Outcome Play(string mode, int seed, int fps)
    {
        using var run = new EventRun("Running", mode, seed, fps);
        // Reads the static field afresh on each call, since it may be null or change while frames
        // run.
        PlayerManager_RunRace Race() => PlayerManager_RunRace.playerManagerRunRaceCls;
        // The scene check rejects a controller that an earlier run in this process left in the
        // static field.
        Assert.True(run.RunUntil(() => Race() is { activeRunArea: true } r && r.Scene == run.Runtime.ActiveScene, 10), "the race starts");
        var started = run.Runtime.Time.ScaledTime;
        var touched = run.Runtime.Time.UnscaledTime - 1.5; // the start touch came 1.5 real seconds before "Start"
        Assert.True(run.RunUntil(() => Race().players.Contains(Race().Object), 120), "the athlete finishes");
        var finish = run.Runtime.Time.ScaledTime - started;
        // The list fills in finishing order, so the athlete has won when it holds the first entry.
        var won = Race().players[0] == Race().Object;
        Assert.True(run.RunUntil(() => run.Session.Watch.Results.Count > 0, 150), "the results appear");
        var result = run.Session.Watch.Results[0];
        // With "Start" at 8.0 real seconds the touch was at 6.5; results seen at 45.0 then give
        // 45.0 - 4.0 - 6.5 = 34.5.
        var shownAt = run.Runtime.Time.UnscaledTime - 4.0 - touched;
        // "Name: " is six characters long, so a row with an empty name is not counted.
        return new Outcome(won, finish, shownAt,
            result.Podium.Count(n => n is not null),
            result.Leaderboard.Count(r => r.Name.StartsWith("Name: ", StringComparison.Ordinal) && r.Name.Length > 6),
            result.Leaderboard.Count(r => int.TryParse(r.Score, out _)));
    }

    [Theory]
    [InlineData(60, 30)]
    [InlineData(30, 10)]
    [InlineData(144, 10)]
    public void TheRace_PlaysAsTuned(int fps, int races)
    {
        races = TuningRuns.Scale(races);
        var perfect = Enumerable.Range(1, races).Select(seed => Play("perfect", seed, fps)).ToList();
        var none = Enumerable.Range(1, races).Select(seed => Play("none", 1000 + seed, fps)).ToList();

        // Of 30 races the limit is 28.5, so 29 must be won; of 10 it is 9.5, so all must. For the
        // idle player the limits are 1.5 and 0.5, which allow one win and none.
        Assert.True(perfect.Count(o => o.Won) >= races * 0.95, $"perfect won {perfect.Count(o => o.Won)} of {races}");
        Assert.True(none.Count(o => o.Won) <= races * 0.05, $"none won {none.Count(o => o.Won)} of {races}");
        foreach (var o in perfect.Concat(none))
        {
            Assert.InRange(o.FinishSeconds, 12, 25);
            Assert.True(o.ResultsAfter <= 60, $"results {o.ResultsAfter:0.0} s after the start touch");
            Assert.Equal((3, 5, 5), (o.Podium, o.Names, o.Scores));
        }
    }

    [Fact]
    public void AWholeRace_PlayedTwiceWithTheSameSeed_EndsTheSameWay()
    {
        string Play()
        {
            using var run = new EventRun("Running", "random", 11, 60);
            Assert.True(run.RunUntil(() => run.Session.Watch.Results.Count > 0, 120));
            var r = run.Session.Watch.Results[0];
            // The log lines are compared too, so two runs that reach the same podium by different
            // steps still fail.
            return string.Join("|", r.Podium) + "/" + string.Join("|", r.Leaderboard) + "/" + string.Join("|", r.LineX) + "/" + string.Join("|", run.Runtime.Log.Lines);
        }

        Assert.Equal(Play(), Play());
    }
}
