using System.Net.Http.Headers;
using System.Text.Json;
using System.Threading.Channels;

namespace Larkvale.Services.Analytics;

/// <summary>
/// The background sender: posts the outbox's oldest events in batches as {"events":[...]} and
/// removes from the outbox exactly the events of a batch the endpoint answered with a 2xx. Any
/// other answer, a timeout or a network error keeps them and retries after a growing wait. It
/// wakes when the writer appended something, and reads the outbox at start, so a new client
/// resends what an earlier one left.
/// </summary>
internal sealed class OutboxSender
{
    private readonly OutboxFile _outbox;
    private readonly HttpClient _http;
    private readonly Uri _endpoint;
    private readonly AnalyticsOptions _options;
    private readonly DiagnosticLines _diagnostics;
    private readonly Channel<bool> _wake = Channel.CreateBounded<bool>(new BoundedChannelOptions(1)
    {
        FullMode = BoundedChannelFullMode.DropWrite,
    });

    private Task<bool>? _wakeWait;

    public OutboxSender(OutboxFile outbox, HttpClient http, Uri endpoint, AnalyticsOptions options, DiagnosticLines diagnostics)
    {
        _outbox = outbox;
        _http = http;
        _endpoint = endpoint;
        _options = options;
        _diagnostics = diagnostics;
    }

    /// <summary>Tells the sender the outbox has new events; cheap, never blocks.</summary>
    public void Wake() => _wake.Writer.TryWrite(true);

    public async Task RunAsync(CancellationToken stop)
    {
        var failures = 0;
        try
        {
            while (true)
            {
                stop.ThrowIfCancellationRequested();
                bool delivered;
                try
                {
                    var batch = _outbox.ReadOldest(Math.Max(1, _options.BatchSize));
                    if (batch.Count == 0)
                    {
                        await IdleAsync(stop).ConfigureAwait(false);
                        continue;
                    }
                    delivered = await TryPostAsync(batch, stop).ConfigureAwait(false);
                    if (delivered) _outbox.Remove(batch);
                }
                catch (Exception failure) when (failure is not OperationCanceledException || !stop.IsCancellationRequested)
                {
                    _diagnostics.Write($"analytics: outbox unavailable to the sender ({failure.GetType().Name}: {failure.Message})");
                    delivered = false;
                }

                if (delivered)
                {
                    if (failures > 0) _diagnostics.Write($"analytics: endpoint reached again after {failures} failed attempt(s)");
                    failures = 0;
                    continue;
                }
                failures++;
                var wait = RetryDelay.After(failures, _options.RetryInitialDelay, _options.RetryMaxDelay);
                await Task.Delay(wait, _options.Clock, stop).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
    }

    /// <summary>Waits for the writer's wake-up or the idle check interval, whichever comes first.</summary>
    private async Task IdleAsync(CancellationToken stop)
    {
        // One outstanding wait on the wake channel is kept across idle periods, so that idling
        // leaves no abandoned waiters behind.
        _wakeWait ??= _wake.Reader.WaitToReadAsync(stop).AsTask();
        await Task.WhenAny(_wakeWait, Task.Delay(_options.IdleCheckInterval, _options.Clock, stop)).ConfigureAwait(false);
        stop.ThrowIfCancellationRequested();
        if (_wakeWait.IsCompleted)
        {
            _wakeWait = null;
            _wake.Reader.TryRead(out _);
        }
    }

    private async Task<bool> TryPostAsync(List<OutboxEntry> batch, CancellationToken stop)
    {
        using var content = new ByteArrayContent(BatchBody(batch));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        try
        {
            using var response = await _http.PostAsync(_endpoint, content, stop).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) return true;
            _diagnostics.Write($"analytics: endpoint answered {(int)response.StatusCode}; {batch.Count} event(s) kept for a retry");
            return false;
        }
        catch (Exception failure) when (failure is HttpRequestException || (failure is OperationCanceledException && !stop.IsCancellationRequested))
        {
            var reason = failure is OperationCanceledException ? "timed out" : failure.Message;
            _diagnostics.Write($"analytics: endpoint not reached ({reason}); {batch.Count} event(s) kept for a retry");
            return false;
        }
    }

    private static byte[] BatchBody(List<OutboxEntry> batch)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("events");
            foreach (var entry in batch) entry.Event.WriteTo(json);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
