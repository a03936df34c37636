using System.Net.Http.Headers;
using System.Text.Json;
using System.Threading.Channels;

namespace Larkvale.Services.Analytics;

/// <summary>
/// The background sender: posts the outbox's oldest events in batches as {"events":[...]} and
/// marks in the outbox exactly the events of a batch the endpoint answered with a 2xx. Any other
/// answer (a redirect included: it is never followed, the same address is tried again later), a
/// timeout or a network error keeps them and retries after a growing wait. Of an answer only the
/// first <see cref="MaxAnswerBytes"/> are read, and then it is dropped, so a huge answer costs
/// neither memory nor time. It wakes when the writer appended something, and reads the outbox at
/// start, so a new client resends what an earlier one left.
/// </summary>
internal sealed class OutboxSender
{
    /// <summary>The most bytes of an answer that are read; the rest is never taken off the connection.</summary>
    public const int MaxAnswerBytes = 64 * 1024;

    private readonly OutboxFile _outbox;
    private readonly HttpClient _http;
    private readonly Uri _endpoint;
    private readonly AnalyticsOptions _options;
    private readonly DiagnosticLines _diagnostics;
    private readonly Channel<bool> _wake = Channel.CreateBounded<bool>(new BoundedChannelOptions(1)
    {
        FullMode = BoundedChannelFullMode.DropWrite,
    });

    private readonly byte[] _answer = new byte[MaxAnswerBytes];
    private Task<bool>? _wakeWait;

    public OutboxSender(OutboxFile outbox, HttpClient http, Uri endpoint, AnalyticsOptions options, DiagnosticLines diagnostics)
    {
        _outbox = outbox;
        _http = http;
        _endpoint = endpoint;
        _options = options;
        _diagnostics = diagnostics;
    }

    /// <summary>
    /// The HTTP client for posting: no redirects followed, no decompression, no buffered answers;
    /// the request timeout is applied per post by the sender itself, answer included.
    /// </summary>
    public static HttpClient CreateHttpClient() => new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = System.Net.DecompressionMethods.None,
        MaxResponseHeadersLength = MaxAnswerBytes / 1024,
        MaxResponseDrainSize = 0,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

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
                    if (batch.Events.Count == 0)
                    {
                        // Only unreadable or blank lines: nothing to post, so they are done with.
                        _outbox.Acknowledge(batch);
                        await IdleAsync(stop).ConfigureAwait(false);
                        continue;
                    }
                    delivered = await TryPostAsync(batch.Events, stop).ConfigureAwait(false);
                    if (delivered) _outbox.Acknowledge(batch);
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

    private async Task<bool> TryPostAsync(IReadOnlyList<ProgressionEvent> batch, CancellationToken stop)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _endpoint) { Content = new ByteArrayContent(BatchBody(batch)) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timeout.CancelAfter(_options.RequestTimeout);
        try
        {
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            await ReadAnswerAsync(response.Content, timeout.Token, stop).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) return true;
            var code = (int)response.StatusCode;
            var redirect = code is >= 300 and < 400 ? " (a redirect, not followed)" : "";
            _diagnostics.Write($"analytics: endpoint answered {code}{redirect}; {batch.Count} event(s) kept for a retry");
            return false;
        }
        catch (Exception failure) when (failure is HttpRequestException || (failure is OperationCanceledException && !stop.IsCancellationRequested))
        {
            var reason = failure is OperationCanceledException ? "timed out" : failure.Message;
            _diagnostics.Write($"analytics: endpoint not reached ({reason}); {batch.Count} event(s) kept for a retry");
            return false;
        }
    }

    /// <summary>
    /// Reads at most <see cref="MaxAnswerBytes"/> of the answer and drops them. The status alone
    /// decides; an answer that ends early or never ends changes nothing.
    /// </summary>
    private async Task ReadAnswerAsync(HttpContent answer, CancellationToken timeout, CancellationToken stop)
    {
        try
        {
            using var body = await answer.ReadAsStreamAsync(timeout).ConfigureAwait(false);
            for (var total = 0; total < MaxAnswerBytes;)
            {
                var read = await body.ReadAsync(_answer.AsMemory(0, MaxAnswerBytes - total), timeout).ConfigureAwait(false);
                if (read == 0) return;
                total += read;
            }
        }
        catch (Exception failure) when (failure is IOException or HttpRequestException || (failure is OperationCanceledException && !stop.IsCancellationRequested))
        {
        }
    }

    private static byte[] BatchBody(IReadOnlyList<ProgressionEvent> batch)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("events");
            foreach (var e in batch) e.WriteTo(json);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
