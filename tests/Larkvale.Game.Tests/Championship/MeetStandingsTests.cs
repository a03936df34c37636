/*
 * Checks how MeetStandings turns a meet's recorded turns into points, totals, ranks and medals.
 * Played builds a meet by recording scores in schedule order, and the tests read the rows computed
 * from it. No scene is loaded.
 */
using Larkvale.Game.Championship;
using Larkvale.Game.SceneContract;

namespace Larkvale.Game.Tests.Championship;

public class MeetStandingsTests
{
    /// <summary>A meet with the given scores, turn after turn in the meet's order.</summary>
    private static Meet Played(int players, params int[] scores)
    {
        var meet = new Meet(Enumerable.Range(0, players).Select(i => new MeetPlayer(NameAlphabet.DefaultName(i), i)).ToList());
        // Scores go to whichever slot is due, so their order is race first, then field rounds,
        // player by player. The assertion stops a list longer than the schedule or a refused turn
        // from passing unnoticed.
        foreach (var s in scores) Assert.True(meet.Record(meet.Next!.Value, s, "r"));
        return meet;
    }

    [Fact]
    public void TheBestFieldAttemptCounts_AndTotalsAddTheEvents()
    {
        // Race 500 / 400; spear rounds (100, 300), (200, 50), (150, 250).
        var meet = Played(2, 500, 400, 100, 300, 200, 50, 150, 250);
        var rows = MeetStandings.Of(meet);
        var ann = rows.Single(r => r.Player == 0);
        var ben = rows.Single(r => r.Player == 1);
        // Ann's spear counts as max(100, 200, 150) = 200, giving 500 + 200 = 700. The jump has no
        // attempts yet, so its entry is null, not 0.
        Assert.Equal(new int?[] { 500, 200, null }, ann.Points);
        Assert.Equal(new int?[] { 400, 300, null }, ben.Points);
        Assert.Equal((700, 700), (ann.Total, ben.Total));
        Assert.Equal((1, 1), (ann.Rank, ben.Rank));
        Assert.Equal(0, rows[0].Player); // equal totals keep turn order
    }

    [Fact]
    public void MedalsGoToTheTopThreeOfAFinishedEvent_EqualPointsShareTheirPlace()
    {
        // Three of four race turns are recorded, so even the leaders have no medal yet.
        var raceUnderway = Played(4, 300, 500, 500);
        Assert.All(MeetStandings.Of(raceUnderway), r => Assert.Null(r.Medals[0]));

        var rows = MeetStandings.Of(Played(4, 300, 500, 500, 100)).OrderBy(r => r.Player).ToList();
        // Two golds use up the first two places: the 300 ranks third and takes bronze, and nobody
        // gets silver.
        Assert.Equal(new Medal?[] { Medal.Bronze, Medal.Gold, Medal.Gold, null }, rows.Select(r => r.Medals[0]));
        Assert.Equal(new[] { 3, 1, 1, 4 }, rows.Select(r => r.Rank));
    }

    [Theory]
    [InlineData(2000, Medal.Gold)]
    [InlineData(0, null)]
    public void AlonePointsEarnTheMedal(int score, Medal? medal)
    {
        // One score finishes a lone player's race. The medal then depends on the points, so first
        // place with 0 earns none.
        var rows = MeetStandings.Of(Played(1, score));
        Assert.Equal(medal, rows[0].Medals[0]);
        Assert.Equal(SoloMedals.For(SceneNames.Running, score), medal);
    }
}
