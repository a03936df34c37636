using Larkvale.Game.Scoring;

namespace Larkvale.Game.Records;

/// <summary>
/// What is kept of one event at one level: the best score and when it was made, the best result
/// and when, the attempts and the podium finishes. Counts stop at int.MaxValue.
/// </summary>
public sealed record EventRecord(int? BestScore, DateTimeOffset? BestScoreAt, BestResult? Best, DateTimeOffset? BestAt, int Attempts, int Podiums)
{
    /// <summary>An event never played.</summary>
    public static readonly EventRecord Empty = new(null, null, null, null, 0, 0);

    /// <summary>
    /// Whether <paramref name="score"/> beats this record's best score: any score above it, or
    /// any score above 0 when there is no best yet.
    /// </summary>
    public bool IsBeatenBy(int score) => BestScore is { } best ? score > best : score > 0;

    /// <summary>This record with <paramref name="attempt"/> counted: one attempt more, and its score and result kept where they beat the best.</summary>
    public EventRecord With(ScoredAttempt attempt)
    {
        var record = this with
        {
            Attempts = Saturated(Attempts + 1L),
            Podiums = Saturated(Podiums + (attempt.Podium ? 1L : 0L)),
        };
        if (BestScore is not { } best || attempt.Score > best)
            record = record with { BestScore = Math.Max(0, attempt.Score), BestScoreAt = attempt.At };
        if (BestResult.Of(attempt) is { } result && (Best is not { } kept || result.Beats(kept)))
            record = record with { Best = result, BestAt = attempt.At };
        return record;
    }

    private static int Saturated(long count) => (int)Math.Clamp(count, 0, int.MaxValue);
}
