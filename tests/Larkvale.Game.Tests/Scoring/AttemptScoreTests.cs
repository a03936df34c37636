/*
 * Pins down how outcome and precision combine into a score of up to 1,000. Outcomes are walked
 * from worst to best, and the better of two neighbours, with poor taps, must still beat the worse
 * one with perfect taps. The Tap and Taps helpers make judgements that differ only in their time
 * error, so any difference within one outcome comes from precision.
 */
using Larkvale.Game.SceneContract;
using Larkvale.Game.Scoring;

namespace Larkvale.Game.Tests.Scoring;

/// <summary>The score's promises: a better outcome always scores more, and precision orders the same outcome.</summary>
public class AttemptScoreTests
{
    private static readonly DateTimeOffset At = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The reading stays at 0 and the race rule is used for field events too; only the milliseconds
    /// vary.
    /// </summary>
    private static TapJudgement Tap(double ms) => TapJudge.Judge(JudgementRule.Race, 0f, ms);

    private static TapJudgement[] Taps(int count, double ms) => Enumerable.Range(0, count).Select(_ => Tap(ms)).ToArray();

    [Fact]
    public void In_TheRace_EveryBetterOutcome_OutscoresTheWorseOneAtItsMostPrecise()
    {
        // Outcomes from the worst (5th, no clean hurdle) to the best (1st, all six clean).
        var outcomes = (from place in Enumerable.Range(1, 5).Reverse() from clean in Enumerable.Range(0, 7) select (place, clean)).ToList();
        // Five places times seven clean counts give 35 outcomes, so 34 neighbouring pairs are
        // compared. At i = 7 the pair crosses a place: 4th with no clean hurdle against 5th with
        // six.
        for (var i = 1; i < outcomes.Count; i++)
        {
            var (worsePlace, worseClean) = outcomes[i - 1];
            var (betterPlace, betterClean) = outcomes[i];
            // Here "worst" is the better outcome with taps 400 ms off, and "best" is the worse
            // outcome with taps exactly on time, so the first must be the larger.
            var worst = AttemptScore.Race("normal", betterPlace, betterClean, 6, 17, Taps(6, 400), At).Score;
            var best = AttemptScore.Race("normal", worsePlace, worseClean, 6, 17, Taps(6, 0), At).Score;
            Assert.True(worst > best, $"{betterPlace}/{betterClean} at {worst} against {worsePlace}/{worseClean} at {best}");
        }
    }

    [Fact]
    public void A_FlawlessRace_ScoresAThousand_AndTwoCleanWinsWithDifferentReadingsDoNotTie()
    {
        Assert.Equal(1000, AttemptScore.Race("normal", 1, 6, 6, 17, Taps(6, 0), At).Score);
        var steady = AttemptScore.Race("normal", 1, 6, 6, 17, Taps(6, 16.7), At);
        var looser = AttemptScore.Race("normal", 1, 6, 6, 17, Taps(6, 33.4), At);
        Assert.True(steady.Score > looser.Score);
        // Equal outcome points show that the gap between the two scores comes from precision
        // alone.
        Assert.Equal(steady.OutcomePoints, looser.OutcomePoints);
        Assert.Equal(steady.Score, steady.OutcomePoints + steady.PrecisionPoints);
    }

    [Theory]
    [InlineData(SceneNames.ThrowSpear)]
    [InlineData(SceneNames.Jumping)]
    public void In_AFieldEvent_EveryLongerDistance_OutscoresTheShorterOneAtItsMostPrecise(string scene)
    {
        // The loop relies on the codes running from the shortest distance to the longest; the last
        // one must reach 1,000 with an exact tap.
        var codes = AttemptScore.CodesOf(scene);
        var foul = scene == SceneNames.Jumping;
        for (var i = 1; i < codes.Length; i++)
        {
            var worst = AttemptScore.Field(scene, "normal", codes[i], false, 1, [Tap(900)], At).Score;
            // The jump's first code is scored as a foul, and it is the worse side only when i is
            // 1.
            var best = AttemptScore.Field(scene, "normal", codes[i - 1], foul && i == 1, 1, [Tap(0)], At).Score;
            Assert.True(worst > best, $"{codes[i]} at {worst} against {codes[i - 1]} at {best}");
        }
        Assert.Equal(1000, AttemptScore.Field(scene, "normal", codes[^1], false, 1, [Tap(0)], At).Score);
        Assert.True(AttemptScore.Field(scene, "normal", codes[^1], false, 1, [Tap(10)], At).Score
            > AttemptScore.Field(scene, "normal", codes[^1], false, 1, [Tap(20)], At).Score);
    }

    [Fact]
    public void A_FieldAttemptWithoutATap_ScoresItsOutcomeAlone()
    {
        // An empty tap list must leave the outcome's 400 points for "90" as the whole score.
        var attempt = AttemptScore.Field(SceneNames.ThrowSpear, "normal", "90", false, 1, [], At);

        Assert.Equal(400, attempt.Score);
        Assert.Equal(0, attempt.PrecisionPoints);
        Assert.Empty(attempt.Judgements);
    }
}
