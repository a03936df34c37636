using Larkvale.Game.Scoring;
using Larkvale.Runtime.Core;

namespace Larkvale.Game.Practice;

/// <summary>
/// Every practice of one runtime, in order, each with its event and its judgements, for the
/// report. Practice is no attempt of an event: nothing here reaches the attempt log, the records,
/// the coins or the progression events.
/// </summary>
/// <remarks>Frame thread only, like the runtime.</remarks>
public sealed class PracticeLog
{
    private readonly List<PracticeSession> _sessions = [];

    public IReadOnlyList<PracticeSession> Sessions => _sessions;

    /// <summary>A new practice of the event played in the scene <paramref name="eventScene"/>.</summary>
    public PracticeSession Begin(string eventScene)
    {
        var session = new PracticeSession(eventScene);
        _sessions.Add(session);
        return session;
    }

    public static PracticeLog Of(GameRuntime runtime) => runtime.Features.Get<PracticeLog>();
}

/// <summary>One practice: the event's scene name, the real moments its bars rose, and its judgements with their real moments, oldest first.</summary>
public sealed class PracticeSession(string eventScene)
{
    private readonly List<TapJudgement> _judgements = new(64);
    private readonly List<double> _judgedAt = new(64);
    private readonly List<double> _bars = new(64);

    public string Event { get; } = eventScene;

    public IReadOnlyList<TapJudgement> Judgements => _judgements;

    /// <summary>The real second (unscaled time) of each judgement, in step with <see cref="Judgements"/>.</summary>
    public IReadOnlyList<double> JudgedAt => _judgedAt;

    /// <summary>The real second at which each bar rose.</summary>
    public IReadOnlyList<double> Bars => _bars;

    public void BarRose(double at) => _bars.Add(at);

    public void Add(TapJudgement judgement, double at)
    {
        _judgements.Add(judgement);
        _judgedAt.Add(at);
    }
}
