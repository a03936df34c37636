using System.Net.Http.Headers;
using System.Text;
using System.Threading.Channels;

namespace Larkvale.Services.Analytics;

/// <summary>What became of one post.</summary>
internal enum PostOutcome
{
    Delivered,

    /// <summary>408, 429, 5xx, a redirect, a timeout, a network error: the same events are posted again after a wait.</summary>
    Transient,

    /// <summary>413: the batch is split, and a single event refused so is set aside.</summary>
    TooLarge,

    /// <summary>Any other 4xx: the batch is set aside in outbox.rejected.jsonl and later events flow.</summary>
    Refused,
}

/// <summary>
/// The background sender: posts the outbox's oldest events in batches as {"events":[...]} and
/// marks in the outbox exactly the events of a batch the endpoint answered with a 2xx. A passing
/// trouble (408, 429, 5xx, a redirect, which is never followed, a timeout, a network error) keeps
/// them and retries after a growing, jittered wait, or after the answer's Retry-After (at most an
/// hour). A 413 halves the batch; any other 4xx, or a 413 to a single event, sets the batch aside
/// in outbox.rejected.jsonl, so that one batch the endpoint never takes holds up no later event. Of an answer only the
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
        // Halved by each 413 until the endpoint takes a batch, and grown back by each delivery.
        var batchSize = Math.Max(1, _options.BatchSize);
        string? lastFailure = null;
        try
        {
            while (true)
            {
                stop.ThrowIfCancellationRequested();
                Post post;
                try
                {
                    var batch = _outbox.ReadOldest(batchSize);
                    if (batch.Events.Count == 0)
                    {
                        // Only unreadable or blank lines: nothing to post, so they are done with.
                        _outbox.Acknowledge(batch);
                        await IdleAsync(stop).ConfigureAwait(false);
                        continue;
                    }
                    post = await TryPostAsync(batch.Events, stop).ConfigureAwait(false);
                    switch (post.Outcome)
                    {
                        case PostOutcome.Delivered:
                            _outbox.Acknowledge(batch);
                            batchSize = Math.Min(Math.Max(1, _options.BatchSize), batchSize * 2);
                            break;
                        case PostOutcome.TooLarge when batch.Events.Count > 1:
                            // Smaller batches at once: the endpoint named the size, not the time, as the trouble.
                            batchSize = Math.Max(1, batch.Events.Count / 2);
                            _diagnostics.Write($"analytics: endpoint answered 413 to {batch.Events.Count} events; posting {batchSize} at a time");
                            continue;
                        case PostOutcome.TooLarge or PostOutcome.Refused:
                            _outbox.Reject(batch);
                            post = post with { Outcome = PostOutcome.Delivered };
                            break;
                    }
                }
                catch (Exception failure) when (failure is not OperationCanceledException || !stop.IsCancellationRequested)
                {
                    post = new Post(PostOutcome.Transient, $"outbox unavailable to the sender ({failure.GetType().Name}: {failure.Message})", null);
                }

                if (post.Outcome == PostOutcome.Delivered)
                {
                    if (failures > 0) _diagnostics.Write($"analytics: endpoint reached again after {failures} failed attempt(s)");
                    failures = 0;
                    lastFailure = null;
                    continue;
                }
                failures++;
                var wait = post.RetryAfter ?? RetryDelay.Jittered(RetryDelay.After(failures, _options.RetryInitialDelay, _options.RetryMaxDelay), Random.Shared.NextDouble());
                // The same failure again and again is said once, so a long outage writes one line, not one a retry.
                if (post.Reason != lastFailure) _diagnostics.Write($"analytics: {post.Reason}; kept for a retry in {wait.TotalSeconds:0.###} s");
                lastFailure = post.Reason;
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

    private async Task<Post> TryPostAsync(IReadOnlyList<ProgressionEvent> batch, CancellationToken stop)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _endpoint) { Content = new ByteArrayContent(BatchBody(batch)) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timeout.CancelAfter(_options.RequestTimeout);
        try
        {
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            await ReadAnswerAsync(response.Content, timeout.Token, stop).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            var outcome = Classify(code);
            if (outcome == PostOutcome.Delivered) return new Post(outcome, null, null);
            var redirect = code is >= 300 and < 400 ? " (a redirect, not followed)" : "";
            var retryAfter = outcome == PostOutcome.Transient ? RetryDelay.FromRetryAfter(response.Headers.RetryAfter, _options.Clock.GetUtcNow()) : null;
            return new Post(outcome, $"endpoint answered {code}{redirect} to {batch.Count} event(s)", retryAfter);
        }
        catch (Exception failure) when (failure is HttpRequestException || (failure is OperationCanceledException && !stop.IsCancellationRequested))
        {
            var reason = failure is OperationCanceledException ? "timed out" : failure.Message;
            return new Post(PostOutcome.Transient, $"endpoint not reached ({reason}) with {batch.Count} event(s)", null);
        }
    }

    /// <summary>
    /// What an answer's status means for the batch: 2xx delivered; 408, 429, 5xx, a redirect (never
    /// followed) or anything else odd, a passing trouble to retry; 413 too large; any other 4xx refused for good.
    /// </summary>
    internal static PostOutcome Classify(int status) => status switch
    {
        >= 200 and < 300 => PostOutcome.Delivered,
        413 => PostOutcome.TooLarge,
        408 or 429 => PostOutcome.Transient,
        >= 400 and < 500 => PostOutcome.Refused,
        _ => PostOutcome.Transient,
    };

    private readonly record struct Post(PostOutcome Outcome, string? Reason, TimeSpan? RetryAfter);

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
        var body = new StringBuilder("{\"events\":[");
        for (var i = 0; i < batch.Count; i++)
        {
            if (i > 0) body.Append(',');
            body.Append(batch[i].ToLine());
        }
        return Encoding.UTF8.GetBytes(body.Append("]}").ToString());
    }
}
