using System.Threading.Channels;

namespace Larkvale.Services.Analytics;

/// <summary>
/// The background writer: takes the events the game sent, in order, and appends each batch to the
/// outbox with one sync to the disk. A failed write (disk full, folder in the way) keeps the batch
/// and tries again after a growing wait; new events keep queueing meanwhile, up to the cap.
/// </summary>
internal sealed class OutboxWriter
{
    private readonly ChannelReader<ProgressionEvent> _pending;
    private readonly OutboxFile _outbox;
    private readonly DrainProgress _progress;
    private readonly AnalyticsOptions _options;
    private readonly DiagnosticLines _diagnostics;
    private readonly Func<int> _takeDroppedPending;
    private readonly Action _written;

    /// <param name="pending">The queue the game's sends go into.</param>
    /// <param name="outbox">The outbox to append to.</param>
    /// <param name="progress">Told of every event written or dropped.</param>
    /// <param name="options">Cap and retry settings, and the clock for retry waits.</param>
    /// <param name="diagnostics">Where failures and drops are reported.</param>
    /// <param name="takeDroppedPending">Returns and resets how many events the full queue dropped.</param>
    /// <param name="written">Called after each batch reached the disk (wakes the sender).</param>
    public OutboxWriter(
        ChannelReader<ProgressionEvent> pending,
        OutboxFile outbox,
        DrainProgress progress,
        AnalyticsOptions options,
        DiagnosticLines diagnostics,
        Func<int> takeDroppedPending,
        Action written)
    {
        _pending = pending;
        _outbox = outbox;
        _progress = progress;
        _options = options;
        _diagnostics = diagnostics;
        _takeDroppedPending = takeDroppedPending;
        _written = written;
    }

    public async Task RunAsync(CancellationToken stop)
    {
        var batch = new List<ProgressionEvent>();
        var failures = 0;
        string? lastFailure = null;
        try
        {
            while (true)
            {
                if (batch.Count == 0 && !await _pending.WaitToReadAsync(stop).ConfigureAwait(false)) return;
                while (_pending.TryRead(out var next)) batch.Add(next);
                ReportDroppedPending();
                KeepWithinCap(batch);
                try
                {
                    _outbox.Append(batch);
                    _progress.Done(batch.Count);
                    batch.Clear();
                    if (failures > 0) _diagnostics.Write($"analytics: outbox writable again after {failures} failed write(s)");
                    failures = 0;
                    lastFailure = null;
                    _written();
                }
                catch (Exception failure) when (failure is not OperationCanceledException)
                {
                    failures++;
                    var wait = RetryDelay.Jittered(RetryDelay.After(failures, _options.RetryInitialDelay, _options.RetryMaxDelay), Random.Shared.NextDouble());
                    // The same trouble is said once, not once a retry; the events wait in memory, within the cap.
                    var reason = $"{failure.GetType().Name}: {failure.Message}";
                    if (reason != lastFailure) _diagnostics.Write($"analytics: cannot write the outbox ({reason}); {batch.Count} event(s) kept in memory and written once it can be");
                    lastFailure = reason;
                    await Task.Delay(wait, _options.Clock, stop).ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
    }

    private void ReportDroppedPending()
    {
        var dropped = _takeDroppedPending();
        if (dropped > 0) ReportQueueFull(dropped);
    }

    private void KeepWithinCap(List<ProgressionEvent> batch)
    {
        var over = batch.Count - _options.EffectiveCap;
        if (over <= 0) return;
        batch.RemoveRange(0, over);
        _progress.Done(over);
        ReportQueueFull(over);
    }

    private void ReportQueueFull(int dropped) =>
        _diagnostics.Write($"analytics: queue full ({_options.EffectiveCap} events); dropped the {dropped} oldest");
}
