using Larkvale.Runtime.Core;
using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Scoring;

/// <summary>What the result screens use to score the attempt on show and hand it to the attempt log.</summary>
public static class AttemptRecorder
{
    private static readonly TapJudgement[] None = [];

    /// <summary>The judgements of the tap bar <paramref name="bar"/>, in order; none on a bar without a judge.</summary>
    public static IReadOnlyList<TapJudgement> JudgementsOf(Transform bar) =>
        bar.Object.GetComponent<BarJudge>() is { } judge ? judge.Judgements : None;

    /// <summary>Adds <paramref name="attempt"/> to the log of <paramref name="runtime"/> and gives it back.</summary>
    public static ScoredAttempt Record(GameRuntime runtime, ScoredAttempt attempt)
    {
        AttemptLog.Of(runtime).Add(attempt);
        return attempt;
    }

    /// <summary>The moment for a new attempt, from the log's clock.</summary>
    public static DateTimeOffset Now(GameRuntime runtime) => AttemptLog.Of(runtime).Clock.GetUtcNow();
}
