namespace Larkvale.Services.Analytics;

/// <summary>
/// Settings of an <see cref="AnalyticsClient"/>. Only the data folder is required; the defaults
/// suit the game.
/// </summary>
/// <param name="DataFolder">
/// The per-user data folder; the outbox lives in its "analytics" folder as outbox.jsonl.
/// </param>
public sealed record AnalyticsOptions(string DataFolder)
{
    /// <summary>The name of the environment variable that names the endpoint when <see cref="Endpoint"/> is null.</summary>
    public const string EndpointVariable = "LARKVALE_ANALYTICS_URL";

    /// <summary>
    /// Where batches are posted (absolute http or https address). When null the environment
    /// variable <see cref="EndpointVariable"/> is read; when that is unset too, nothing is sent and
    /// the events stay in the outbox.
    /// </summary>
    public Uri? Endpoint { get; init; }

    /// <summary>The most events one post carries.</summary>
    public int BatchSize { get; init; } = 50;

    /// <summary>The wait after the first failed post or write; it doubles with each further failure.</summary>
    public TimeSpan RetryInitialDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The longest wait between retries, however many failures came before.</summary>
    public TimeSpan RetryMaxDelay { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>
    /// How often an idle sender looks at the outbox anyway, for events that another client on the
    /// same data folder added (its own writer wakes it at once).
    /// </summary>
    public TimeSpan IdleCheckInterval { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How long one post may take before it counts as failed.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// The most events kept, in the outbox and in memory each; past it the oldest are dropped with
    /// one diagnostic line.
    /// </summary>
    public int OutboxCap { get; init; } = 10_000;

    /// <summary>The cap as it is applied: at least one event.</summary>
    internal int EffectiveCap => Math.Max(1, OutboxCap);

    /// <summary>How long <see cref="AnalyticsClient.Dispose"/> waits for pending events to reach the outbox.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>The clock for event timestamps and retry waits; tests give their own.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Where diagnostic lines go, one line each; null keeps the client silent.</summary>
    public TextWriter? Diagnostics { get; init; }
}
