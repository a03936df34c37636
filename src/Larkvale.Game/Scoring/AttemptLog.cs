using Larkvale.Runtime.Core;

namespace Larkvale.Game.Scoring;

/// <summary>
/// The attempts scored in one runtime, in order. The scoring layer adds each attempt once, when
/// its results appear; the records, the report and the championship read or listen here.
/// </summary>
/// <remarks>Single-threaded, like the runtime: added to and read on the frame thread.</remarks>
public sealed class AttemptLog
{
    private readonly List<ScoredAttempt> _attempts = [];

    /// <summary>The attempts so far, oldest first.</summary>
    public IReadOnlyList<ScoredAttempt> Attempts => _attempts;

    /// <summary>The wall clock that dates the attempts; a host or a test may set its own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Raised after an attempt is added.</summary>
    public event Action<ScoredAttempt>? Scored;

    public void Add(ScoredAttempt attempt)
    {
        _attempts.Add(attempt);
        Scored?.Invoke(attempt);
    }

    /// <summary>The log of <paramref name="runtime"/>, made on first use.</summary>
    public static AttemptLog Of(GameRuntime runtime) => runtime.Features.Get<AttemptLog>();
}
