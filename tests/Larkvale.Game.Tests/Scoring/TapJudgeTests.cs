/*
 * Checks how TapJudge turns a needle reading and a time error into a tier and a side, and how
 * JudgementText words the result. The table in Cases feeds one theory with values on and just past
 * the limits of the three rules, which Rule looks up by name. The remaining tests cover errors
 * that count as zero and the summary text.
 */
using Larkvale.Game.Scoring;

namespace Larkvale.Game.Tests.Scoring;

/// <summary>The judge: tiers, sides and the edges of each event's windows.</summary>
public class TapJudgeTests
{
    /// <summary>
    /// Columns are rule, reading, error in milliseconds, tier and side. The side follows the sign
    /// of the error, not of the reading: for the spear a reading above the gold is early and one
    /// below it is late. Pairs with the same error isolate the reading's limit, such as the spear
    /// at 280 ms, which is Good at -55 and Miss at -55.1.
    /// </summary>
    public static TheoryData<string, float, double, JudgementTier, TimingSide?> Cases => new()
    {
        // The race: the whole window clears the hurdle; "Perfect" is the frame at its centre.
        { "race", 0f, 0, JudgementTier.Perfect, null },
        { "race", 9f, 1000.0 / 60, JudgementTier.Perfect, TimingSide.Late },
        { "race", -9.1f, -16.9, JudgementTier.Great, TimingSide.Early },
        { "race", 26f, 50, JudgementTier.Great, TimingSide.Late },
        { "race", 27f, 50.2, JudgementTier.Good, TimingSide.Late },
        { "race", -50f, -93, JudgementTier.Good, TimingSide.Early },
        { "race", 50.01f, 93, JudgementTier.Miss, TimingSide.Late },
        { "race", -180f, -330, JudgementTier.Miss, TimingSide.Early },
        // The spear: the gold is "Perfect" however long the needle takes over it; past the gold is the weak throw.
        { "spear", 40f, 36, JudgementTier.Perfect, TimingSide.Late },
        { "spear", 45f, -36, JudgementTier.Perfect, TimingSide.Early },
        { "spear", 39.9f, 37.7, JudgementTier.Great, TimingSide.Late },
        { "spear", -55f, 280, JudgementTier.Good, TimingSide.Late },
        { "spear", 45.1f, -37.7, JudgementTier.Miss, TimingSide.Early },
        { "spear", -55.1f, 280, JudgementTier.Miss, TimingSide.Late },
        // The long jump: the best-record window, then the power window.
        { "jump", 20f, -30, JudgementTier.Perfect, TimingSide.Early },
        { "jump", 31f, 40, JudgementTier.Great, TimingSide.Late },
        { "jump", 50f, 90, JudgementTier.Good, TimingSide.Late },
        { "jump", -60f, -200, JudgementTier.Good, TimingSide.Early },
        { "jump", 51f, 95, JudgementTier.Miss, TimingSide.Late },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_Tap_IsJudgedByItsReadingAndItsError(string rule, float reading, double ms, JudgementTier tier, TimingSide? side)
    {
        var judgement = TapJudge.Judge(Rule(rule), reading, ms);

        Assert.Equal(tier, judgement.Tier);
        Assert.Equal(side, judgement.Side);
        Assert.Equal(reading, judgement.Reading);
    }

    /// <summary>
    /// NaN and errors as small as 0.04 ms either way must become exactly 0 with no side, so the
    /// text reads "On time" rather than "Early 0 ms".
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(0.01)]
    [InlineData(-0.04)]
    public void An_ErrorTooSmallToShow_OrNoneAtAll_IsOnTheCentre(double ms)
    {
        var judgement = TapJudge.Judge(JudgementRule.Spear, 42.5f, ms);

        Assert.Null(judgement.Side);
        Assert.Equal(0, judgement.Milliseconds);
        Assert.Equal("On time", JudgementText.Offset(judgement));
    }

    /// <summary>
    /// The judgement is built by hand, so its tier is taken as given. Milliseconds are shown whole
    /// and without a sign: -38.4 becomes 38, and the half in 12.5 goes up to 13.
    /// </summary>
    [Theory]
    [InlineData(-38.4, JudgementTier.Great, "Great, Early 38 ms")]
    [InlineData(12.5, JudgementTier.Great, "Great, Late 13 ms")]
    [InlineData(5, JudgementTier.Perfect, "Perfect")]
    public void The_Summary_NamesTheTier_AndTheSideAndMillisecondsForAllButPerfect(double ms, JudgementTier tier, string text) =>
        Assert.Equal(text, JudgementText.Summary(new TapJudgement(0f, ms, tier, ms < 0 ? TimingSide.Early : TimingSide.Late)));

    /// <summary>
    /// Theory rows carry names instead of rule objects. Any name other than "race" or "spear"
    /// selects the jump rule, so a misspelt one wouldn't raise an error here.
    /// </summary>
    private static JudgementRule Rule(string name) => name switch
    {
        "race" => JudgementRule.Race,
        "spear" => JudgementRule.Spear,
        _ => JudgementRule.Jump,
    };
}
