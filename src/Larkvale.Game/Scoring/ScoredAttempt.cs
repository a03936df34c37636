namespace Larkvale.Game.Scoring;

/// <summary>
/// One attempt of an event as the game's own layer sees it once its results appear: the
/// outcome the event decided, the judgements of its counted taps in order, and the points they
/// make. The event's rules never read it.
/// </summary>
/// <param name="Scene">The event's scene name.</param>
/// <param name="Level">The level in force ("easy", "normal", "hard").</param>
/// <param name="Score">Outcome points plus precision points.</param>
/// <param name="OutcomePoints">What the event's result alone is worth.</param>
/// <param name="PrecisionPoints">What the judgements add.</param>
/// <param name="Judgements">One per counted tap, in order.</param>
/// <param name="Place">The player's podium place (race: finishing place), or null.</param>
/// <param name="RaceSeconds">The race's time from the gun to the line, or null.</param>
/// <param name="CleanHurdles">The race's hurdles cleared cleanly, or null in the field events.</param>
/// <param name="DistanceCode">The field events' distance code, or null in the race.</param>
/// <param name="Foul">Whether the attempt was a foul.</param>
/// <param name="At">When the results appeared, as wall-clock time (UTC).</param>
public sealed record ScoredAttempt(
    string Scene,
    string Level,
    int Score,
    int OutcomePoints,
    int PrecisionPoints,
    IReadOnlyList<TapJudgement> Judgements,
    int? Place,
    double? RaceSeconds,
    int? CleanHurdles,
    string? DistanceCode,
    bool Foul,
    DateTimeOffset At)
{
    /// <summary>Whether the player stood on the podium.</summary>
    public bool Podium => Place is >= 1 and <= 3;
}
