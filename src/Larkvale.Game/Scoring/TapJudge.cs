namespace Larkvale.Game.Scoring;

/// <summary>
/// Judges one counted tap from its reading and its timing error. A pure function of its inputs,
/// so the events, practice and tests all judge alike.
/// </summary>
public static class TapJudge
{
    // Readings come from frames of a float needle: a tap exactly one frame from the centre must not
    // fall out of "Perfect" by a rounding error.
    private const double ToleranceMs = 0.01;

    // Closer than this to the centre is on it: the needle's search finds a crossing only to a few
    // microseconds, and the report writes tenths.
    private const double OnCentreMs = 0.05;

    /// <summary>
    /// The judgement of a tap that read <paramref name="reading"/>, <paramref name="milliseconds"/>
    /// of real time from the moment the needle stood at the centre of <paramref name="rule"/>'s best
    /// window (negative early, positive late). A reading outside every scoring window is a "Miss"
    /// however close in time; inside the best window it is "Perfect" (in the race, only within one
    /// 60 Hz frame of the centre); within 50 ms "Great"; otherwise "Good".
    /// </summary>
    public static TapJudgement Judge(JudgementRule rule, float reading, double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || Math.Abs(milliseconds) < OnCentreMs) milliseconds = 0;
        TimingSide? side = milliseconds < 0 ? TimingSide.Early : milliseconds > 0 ? TimingSide.Late : null;
        var off = Math.Abs(milliseconds);
        JudgementTier tier;
        if (!rule.Scores(reading)) tier = JudgementTier.Miss;
        else if (rule.Best.Contains(reading) && (rule.PerfectWithinMs is not { } perfect || off <= perfect + ToleranceMs)) tier = JudgementTier.Perfect;
        else if (off <= JudgementRule.GreatWithinMs + ToleranceMs) tier = JudgementTier.Great;
        else tier = JudgementTier.Good;
        return new TapJudgement(reading, milliseconds, tier, side);
    }
}
