using System.Globalization;

namespace Larkvale.Game.Scoring;

/// <summary>How the game writes a judgement and a score: "Perfect", "Late 12 ms", "Great, Late 21 ms", "2,340 pts".</summary>
public static class JudgementText
{
    /// <summary>The tier's word.</summary>
    public static string Tier(JudgementTier tier) => tier switch
    {
        JudgementTier.Perfect => "Perfect",
        JudgementTier.Great => "Great",
        JudgementTier.Good => "Good",
        _ => "Miss",
    };

    /// <summary>The side and the whole milliseconds off the centre ("Early 38 ms", "Late 12 ms"); "On time" for a tap on it.</summary>
    public static string Offset(TapJudgement judgement)
    {
        var ms = (int)Math.Round(Math.Abs(judgement.Milliseconds), MidpointRounding.AwayFromZero);
        return judgement.Side switch
        {
            TimingSide.Early => "Early " + ms.ToString(CultureInfo.InvariantCulture) + " ms",
            TimingSide.Late => "Late " + ms.ToString(CultureInfo.InvariantCulture) + " ms",
            _ => "On time",
        };
    }

    /// <summary>The tier, and for all but "Perfect" the offset: "Perfect", "Great, Late 21 ms".</summary>
    public static string Summary(TapJudgement judgement) =>
        judgement.Tier == JudgementTier.Perfect ? Tier(judgement.Tier) : Tier(judgement.Tier) + ", " + Offset(judgement);

    /// <summary>Points with a thousands comma: "2,340 pts".</summary>
    public static string Points(int points) => points.ToString("#,0", CultureInfo.InvariantCulture) + " pts";

    /// <summary>The tier as the report writes it: "perfect", "great", "good", "miss".</summary>
    public static string ReportTier(JudgementTier tier) => Tier(tier).ToLowerInvariant();

    /// <summary>The side as the report writes it: "early", "late", or null.</summary>
    public static string? ReportSide(TimingSide? side) => side switch
    {
        TimingSide.Early => "early",
        TimingSide.Late => "late",
        _ => null,
    };
}
