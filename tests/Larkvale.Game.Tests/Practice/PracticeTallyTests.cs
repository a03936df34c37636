/*
 * Feeds hand-made judgements to a fresh tally and checks its window, its mean, its streak and the
 * wording of the mean. Nothing here needs a scene or a runtime, because the tally works from the
 * judgements alone.
 */
using Larkvale.Game.Practice;
using Larkvale.Game.Scoring;

namespace Larkvale.Game.Tests.Practice;

/// <summary>The practice's tally: the last ten, the streak of Great or better, the mean error with its side.</summary>
public sealed class PracticeTallyTests
{
    /// <summary>
    /// The side follows from the sign of the error: negative is early, positive is late, and
    /// exactly 0 has none.
    /// </summary>
    private static TapJudgement J(JudgementTier tier, double ms) =>
        new(0f, ms, tier, ms < 0 ? TimingSide.Early : ms > 0 ? TimingSide.Late : null);

    [Fact]
    public void TheTally_KeepsTheLastTenInOrder_AndAveragesOnlyThem()
    {
        var tally = new PracticeTally();
        Assert.Null(tally.MeanMilliseconds);
        // Eleven taps: the first, 1000 ms late, leaves the ten.
        tally.Add(J(JudgementTier.Miss, 1000));
        // The mean is (5 x -20 + 5 x 48) / 10 = 14. If the first tap still counted it would be
        // 1140 / 11, about 104.
        for (var i = 0; i < 10; i++) tally.Add(J(JudgementTier.Good, i < 5 ? -20 : 48));

        Assert.Equal(PracticeTally.Shown, tally.Count);
        Assert.Equal(-20, tally[0].Milliseconds);
        Assert.Equal(48, tally[9].Milliseconds);
        Assert.Equal(14, tally.MeanMilliseconds!.Value, 6);
    }

    [Theory]
    [InlineData(new[] { JudgementTier.Perfect, JudgementTier.Great, JudgementTier.Perfect }, 3)]
    [InlineData(new[] { JudgementTier.Great, JudgementTier.Good, JudgementTier.Great }, 1)]
    [InlineData(new[] { JudgementTier.Perfect, JudgementTier.Miss }, 0)]
    [InlineData(new JudgementTier[0], 0)]
    public void TheStreak_CountsGreatOrBetterUpToTheLatest_AndAGoodOrAMissEndsIt(JudgementTier[] tiers, int streak)
    {
        var tally = new PracticeTally();
        foreach (var tier in tiers) tally.Add(J(tier, 5));
        Assert.Equal(streak, tally.Streak);
    }

    [Theory]
    [InlineData(14.4, "on average 14 ms late")]
    [InlineData(-3.5, "on average 4 ms early")]
    [InlineData(0.3, "on average on time")]
    [InlineData(null, "")]
    public void TheMean_SaysItsSideInWholeMilliseconds(double? ms, string text)
    {
        // The side is dropped when the error rounds to 0, as 0.3 does, while -3.5 becomes 4 with
        // the sign turned into "early". No mean gives an empty text.
        Assert.Equal(text, PracticeTally.MeanText(ms));
    }
}
