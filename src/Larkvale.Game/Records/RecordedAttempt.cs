using Larkvale.Game.Scoring;

namespace Larkvale.Game.Records;

/// <summary>An attempt as the records took it: the record before it, and whether its score beat that record's best.</summary>
/// <param name="Number">1 for the first attempt recorded in this runtime, then counting up.</param>
public sealed record RecordedAttempt(int Number, ScoredAttempt Attempt, EventRecord Before, EventRecord After)
{
    public bool NewBest => Before.IsBeatenBy(Attempt.Score);
}
