using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Scoring;

/// <summary>
/// On an event's tap bar: judges each counted tap, the one that stops the sweeping needle while
/// the bar is open, as the tap lands, and keeps this attempt's judgements in order. It only
/// watches: the event reads none of it.
/// </summary>
/// <remarks>
/// A later tap that reads the already frozen needle again is not judged: it was not timed against
/// a moving needle. The error is measured at the game's time scale of the tap, along the sweep the
/// marker plays, so a faster needle or a slow motion is judged as the player saw it.
/// </remarks>
public sealed class BarJudge : Component
{
    private readonly List<TapJudgement> _judgements = new(8);

    /// <summary>The event's windows, set by the scene.</summary>
    public JudgementRule Rule = JudgementRule.Race;

    /// <summary>This attempt's judgements, oldest first.</summary>
    public IReadOnlyList<TapJudgement> Judgements => _judgements;

    /// <summary>Raised as each tap is judged, for the callout and its sound.</summary>
    public event Action<TapJudgement>? Judged;

    /// <summary>The tap that is about to freeze the needle played by <paramref name="marker"/> at <paramref name="reading"/>.</summary>
    public void Counted(Animator marker, float reading)
    {
        var ms = NeedleTiming.MillisecondsFrom(marker, Rule.Centre, Time.Scale);
        var judgement = TapJudge.Judge(Rule, reading, ms);
        _judgements.Add(judgement);
        Judged?.Invoke(judgement);
    }
}
