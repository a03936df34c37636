using System.Threading.Channels;

namespace Larkvale.Services.Analytics;

/// <summary>
/// The game-analytics client. The game calls <see cref="Initialise"/> and
/// <see cref="SendProgressionEvent"/> from its main thread; both return at once in every case
/// (not initialised, no network, endpoint down, disk full or slow) and never throw: the calling
/// thread only queues the event in memory. A background writer appends every event to the outbox
/// (DATA/analytics/outbox.jsonl) and syncs it to the disk; when an endpoint is configured a
/// background sender posts the outbox in batches and marks what the endpoint acknowledged
/// (DATA/analytics/outbox.delivered), emptying the outbox once all of it is.
/// </summary>
/// <remarks>
/// Keep one client for the whole process: a second <see cref="Initialise"/> does nothing, and a
/// second client on the same data folder is harmless too (the outbox is locked around every use;
/// an event may then be posted twice, never lost). Call <see cref="Dispose"/> (or
/// <see cref="Flush"/>) at a normal exit so that every pending event reaches the outbox; whatever
/// is still in the outbox is resent by the next client on the same folder.
/// </remarks>
public sealed class AnalyticsClient : IDisposable
{
    private readonly AnalyticsOptions _options;
    private readonly DiagnosticLines _diagnostics;
    private readonly OutboxFile _outbox;
    private readonly Channel<ProgressionEvent> _pending;
    private readonly DrainProgress _progress = new();
    private readonly CancellationTokenSource _stop = new();
    private int _droppedPending;
    private int _initialised;
    private int _writerStarted;
    private int _disposed;
    private Task _writerTask = Task.CompletedTask;
    private Task _senderTask = Task.CompletedTask;
    private volatile OutboxSender? _sender;
    private HttpClient? _http;

    /// <summary>Makes a client; it does no file or network work until <see cref="Initialise"/>.</summary>
    public AnalyticsClient(AnalyticsOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        _diagnostics = new DiagnosticLines(options.Diagnostics);
        _outbox = new OutboxFile(options.DataFolder, options.EffectiveCap, _diagnostics);
        _pending = Channel.CreateBounded<ProgressionEvent>(
            new BoundedChannelOptions(options.EffectiveCap)
            {
                FullMode = BoundedChannelFullMode.DropOldest,
                SingleReader = true,
            },
            OnPendingDropped);
    }

    /// <summary>This client's session id, written with every event it sends; new for every client.</summary>
    public Guid SessionId { get; } = Guid.NewGuid();

    /// <summary>The full path of the outbox file.</summary>
    public string OutboxPath => _outbox.FilePath;

    /// <summary>
    /// Starts the background writer and, when an endpoint is configured, the sender. Returns at
    /// once; calling it again, or after <see cref="Dispose"/>, does nothing.
    /// </summary>
    public void Initialise()
    {
        try
        {
            if (Volatile.Read(ref _disposed) != 0 || Interlocked.Exchange(ref _initialised, 1) != 0) return;
            StartWriter();
            _senderTask = Task.Run(() => RunSenderAsync(_stop.Token));
        }
        catch (Exception failure)
        {
            _diagnostics.Write($"analytics: could not start ({failure.GetType().Name})");
        }
    }

    /// <summary>
    /// Reports a progression event. Returns at once and never throws. Sending before
    /// <see cref="Initialise"/> is accepted: the event is queued and written once the client is
    /// initialised (or at <see cref="Dispose"/>). An unknown status is ignored, and so is every
    /// send after <see cref="Dispose"/>.
    /// </summary>
    /// <param name="status">Start, complete or fail.</param>
    /// <param name="level1">The first level, the game's name.</param>
    /// <param name="level2">The second level, the event's name.</param>
    public void SendProgressionEvent(ProgressionStatus status, string level1, string level2)
    {
        try
        {
            if (Volatile.Read(ref _disposed) != 0 || !Enum.IsDefined(status)) return;
            var now = _options.Clock.GetUtcNow();
            var progressionEvent = new ProgressionEvent(Guid.CreateVersion7(now), now, status, level1 ?? "", level2 ?? "", SessionId);
            _progress.Accepted();
            if (!_pending.Writer.TryWrite(progressionEvent)) _progress.Done(1);
        }
        catch (Exception)
        {
            // Nothing the client does may reach the game.
        }
    }

    /// <summary>
    /// Waits until every event sent before the call is in the outbox on the disk, or until the
    /// timeout passes; true when everything got there. Starts the writer if <see cref="Initialise"/>
    /// was never called. Blocks the caller: for exits and tests, not for frames.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        try
        {
            StartWriter();
            return _progress.WaitForAcceptedSoFar(timeout);
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes every pending event to the outbox (waiting at most the options' shutdown timeout),
    /// then stops the background work. Events the endpoint has not acknowledged stay in the outbox
    /// for the next client.
    /// </summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        if (!Flush(_options.ShutdownTimeout)) _diagnostics.Write("analytics: stopped before every pending event reached the outbox");
        _pending.Writer.TryComplete();
        _stop.Cancel();
        var stopped = false;
        try
        {
            stopped = Task.WaitAll([_writerTask, _senderTask], _options.ShutdownTimeout);
        }
        catch (AggregateException)
        {
            stopped = true;
        }
        if (!stopped) return; // a loop is stuck in the file system: leave its resources to it
        _http?.Dispose();
        _stop.Dispose();
    }

    private void StartWriter()
    {
        if (Interlocked.Exchange(ref _writerStarted, 1) != 0) return;
        var writer = new OutboxWriter(_pending.Reader, _outbox, _progress, _options, _diagnostics,
            () => Interlocked.Exchange(ref _droppedPending, 0),
            () => _sender?.Wake());
        _writerTask = Task.Run(() => writer.RunAsync(_stop.Token));
    }

    private async Task RunSenderAsync(CancellationToken stop)
    {
        var endpoint = ResolveEndpoint(_options.Endpoint, Environment.GetEnvironmentVariable(AnalyticsOptions.EndpointVariable), out var problem);
        if (problem is not null) _diagnostics.Write(problem);
        if (endpoint is null) return;
        _http = OutboxSender.CreateHttpClient();
        var sender = new OutboxSender(_outbox, _http, endpoint, _options, _diagnostics);
        _sender = sender;
        await sender.RunAsync(stop).ConfigureAwait(false);
    }

    /// <summary>
    /// The endpoint to post to: the configured one, else the environment's. Null with no problem
    /// when neither is set; null with a one-line problem when the address is unusable.
    /// </summary>
    internal static Uri? ResolveEndpoint(Uri? configured, string? environmentValue, out string? problem)
    {
        problem = null;
        var candidate = configured;
        if (candidate is null)
        {
            if (string.IsNullOrWhiteSpace(environmentValue)) return null;
            if (!Uri.TryCreate(environmentValue.Trim(), UriKind.Absolute, out candidate))
            {
                problem = $"analytics: {AnalyticsOptions.EndpointVariable} is not an absolute address; events stay in the outbox";
                return null;
            }
        }
        if (!candidate.IsAbsoluteUri || (candidate.Scheme != Uri.UriSchemeHttp && candidate.Scheme != Uri.UriSchemeHttps))
        {
            problem = "analytics: the endpoint must be an absolute http or https address; events stay in the outbox";
            return null;
        }
        return candidate;
    }

    private void OnPendingDropped(ProgressionEvent dropped)
    {
        // Runs on the sending thread: count only; the writer reports the drop from its own thread.
        Interlocked.Increment(ref _droppedPending);
        _progress.Done(1);
    }
}
