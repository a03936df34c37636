/*
 * Runs AnalyticsClient against local endpoints that answer by a plan, or not at all, and checks
 * which events arrive, which stay in the outbox file and which land in the rejected file. The
 * client tests fill the outbox or send events, then poll until the background sender has reached
 * the wanted state. Waits between posts are read from the recording clock given to the client, so
 * a backoff is checked as a number. One test calls the jitter arithmetic directly.
 */
using Larkvale.Services.Analytics;
using Larkvale.Services.Tests.Fixtures;

namespace Larkvale.Services.Tests.Analytics;

/// <summary>
/// How the sender meets a collector that refuses, throttles, fails or never answers: every event
/// the collector accepts arrives, refused ones are set aside, later events flow, and the waits
/// follow the answer.
/// </summary>
public sealed class RefusalAndRetryTests : IDisposable
{
    /// <summary>
    /// The clock and IdleCheckInterval both get this value. Keep them equal: the tests read the
    /// clock's waits as retry waits, and one of them expects exactly three.
    /// </summary>
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(50);
    private readonly TempFolder _data = new();
    private readonly LineLog _diagnostics = new();
    private readonly RecordingClock _clock = new(Idle);

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The expected backoff ranges follow from these delays: doubling from 1 s gives 1, 2 and 4 s,
    /// well under the 64 s cap. If RetryInitialDelay changes, those ranges must change with it.
    /// </summary>
    private AnalyticsOptions Options(Uri endpoint, int batchSize = 10, TimeSpan? requestTimeout = null) => new(_data.Path)
    {
        Endpoint = endpoint,
        BatchSize = batchSize,
        RetryInitialDelay = TimeSpan.FromSeconds(1),
        RetryMaxDelay = TimeSpan.FromSeconds(64),
        RequestTimeout = requestTimeout ?? TimeSpan.FromMinutes(1),
        IdleCheckInterval = Idle,
        ShutdownTimeout = Eventually.Deadline,
        Clock = _clock,
        Diagnostics = _diagnostics,
    };

    /// <summary>
    /// Call it before the client is initialised, so the events look like those left by an earlier
    /// run. It replaces any outbox already there, and the order of the names is the order of
    /// sending.
    /// </summary>
    private void Preload(params string[] level2s)
    {
        Directory.CreateDirectory(_data.Combine("analytics"));
        File.WriteAllLines(Outbox.PathIn(_data.Path), level2s.Select(name => Outbox.Line(name)));
    }

    private static bool Holds(System.Text.Json.JsonElement[] events, string prefix) =>
        events.Any(e => TestEndpoint.Level2(e).StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// A missing file counts as no refusals, so a test can assert emptiness when nothing was ever
    /// set aside. Names come back in file order.
    /// </summary>
    private List<string> Rejected()
    {
        var path = Path.Combine(_data.Path, "analytics", "outbox.rejected.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path).Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("level2").GetString()!).ToList() : [];
    }

    [Theory]
    [InlineData(400)]
    [InlineData(401)]
    [InlineData(403)]
    [InlineData(404)]
    [InlineData(422)]
    public void ABatchRefusedForGood_IsSetAsideOnce_AndLaterEventsFlow(int status)
    {
        Preload("Bad0", "Bad1");
        using var endpoint = new TestEndpoint(plan: (_, events) => new Answer(Holds(events, "Bad") ? status : 200));
        // Two events per post matches the two preloaded ones: the bad pair fills the first batch,
        // and no good event is refused along with it.
        using (var client = new AnalyticsClient(Options(endpoint.Url, batchSize: 2)))
        {
            client.Initialise();
            foreach (var name in new[] { "Good0", "Good1", "Good2" }) client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", name);
            Eventually.True(() => endpoint.ReceivedLevel2s.Count == 3 && Outbox.ReadableLevel2s(_data.Path).Count == 0, "the later events arrive");
        }

        Assert.Equal(["Good0", "Good1", "Good2"], endpoint.ReceivedLevel2s);
        Assert.Equal(["Bad0", "Bad1"], Rejected());
        // Refused once, never retried, and no wait before the events behind it.
        Assert.Single(endpoint.Bodies, body => body.Contains("Bad0", StringComparison.Ordinal));
        // The first backoff of 1 s is jittered to no less than 0.5 s, so finding no wait that long
        // shows that no backoff took place.
        Assert.DoesNotContain(_clock.Waits, wait => wait >= TimeSpan.FromSeconds(0.5));
    }

    [Fact]
    public void A413_SplitsTheBatch_UntilTheCollectorTakesIt_AndSetsAsideOnlyTheEventItNeverTakes()
    {
        // Index 5 lies in the second half, so halving reaches good events first: 8 and then 4
        // events are refused, and the pair Event0 and Event1 is accepted.
        var names = Enumerable.Range(0, 8).Select(i => i == 5 ? "Huge" : $"Event{i}").ToArray();
        Preload(names);
        using var endpoint = new TestEndpoint(plan: (_, events) => new Answer(events.Length > 2 || Holds(events, "Huge") ? 413 : 200));
        using (var client = new AnalyticsClient(Options(endpoint.Url, batchSize: 8)))
        {
            client.Initialise();
            client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "After");
            Eventually.True(() => endpoint.ReceivedLevel2s.Contains("After") && Outbox.ReadableLevel2s(_data.Path).Count == 0, "every event but one arrives");
        }

        Assert.Equal([.. names.Where(name => name != "Huge"), "After"], endpoint.ReceivedLevel2s);
        Assert.Equal(["Huge"], Rejected());
        Assert.Equal([8, 4, 2], endpoint.BatchSizes.Take(3));
        // Splitting costs extra posts; the bound fails a client that keeps repeating refused
        // batches.
        Assert.True(endpoint.BatchSizes.Count <= 12, $"{endpoint.BatchSizes.Count} posts");
    }

    /// <summary>
    /// An expectedSeconds of -1 marks the cases without a Retry-After, where the waits are checked
    /// against the backoff ranges instead.
    /// </summary>
    [Theory]
    [InlineData(429, "120", 120)]
    [InlineData(503, "7", 7)]
    [InlineData(429, "999999", 3600)] // capped at an hour
    [InlineData(429, "Thu, 01 Jan 2099 00:00:00 GMT", 3600)]
    [InlineData(408, null, -1)]
    [InlineData(500, null, -1)]
    [InlineData(502, null, -1)]
    public void APassingTrouble_IsRetried_AfterTheRetryAfterOrAJitteredGrowingBackoff(int status, string? retryAfter, int expectedSeconds)
    {
        Preload("Left");
        // Requests count from 1, so three posts fail and the fourth succeeds, which makes exactly
        // three waits.
        using var endpoint = new TestEndpoint(plan: (n, _) => n <= 3 ? new Answer(status, retryAfter) : new Answer(200));
        using (var client = new AnalyticsClient(Options(endpoint.Url)))
        {
            client.Initialise();
            Eventually.True(() => endpoint.ReceivedLevel2s.Count == 1, "the event arrives once the collector takes it");
        }

        Assert.Equal(["Left"], endpoint.ReceivedLevel2s);
        Assert.Empty(Rejected());
        var waits = _clock.Waits;
        Assert.Equal(3, waits.Count);
        if (expectedSeconds >= 0)
        {
            // Precision 0 rounds both sides to whole seconds, so a fraction lost on the way does
            // not fail the test.
            Assert.All(waits, wait => Assert.Equal(expectedSeconds, wait.TotalSeconds, 0));
        }
        else
        {
            // Between half and all of 1, 2 and 4 s: growing, and spread.
            for (var i = 0; i < 3; i++) Assert.InRange(waits[i].TotalSeconds, 0.5 * (1 << i), 1 << i);
        }
    }

    [Fact]
    public void TheJitter_SpreadsTheWaitsOverTheUpperHalfOfTheBackoff()
    {
        // The second argument is the random share from 0 to 1, passed in to make the result exact:
        // half the backoff plus that share of the other half, so 8 s at 0.5 gives 4 + 2 = 6 s.
        Assert.Equal(TimeSpan.FromSeconds(4), RetryDelay.Jittered(TimeSpan.FromSeconds(8), 0));
        Assert.Equal(TimeSpan.FromSeconds(8), RetryDelay.Jittered(TimeSpan.FromSeconds(8), 1));
        Assert.Equal(TimeSpan.FromSeconds(6), RetryDelay.Jittered(TimeSpan.FromSeconds(8), 0.5));
    }

    [Fact]
    public void ACollectorThatNeverAnswers_LosesNothing_SaysSoOnce_AndANewClientDeliversLater()
    {
        using (var silent = new SilentEndpoint())
        {
            // Declared inside the block, the client is disposed before the silent endpoint, so
            // even its last attempts get no answer and the outbox is read once it has stopped.
            using var client = new AnalyticsClient(Options(silent.Url, requestTimeout: TimeSpan.FromMilliseconds(200)));
            client.Initialise();
            foreach (var i in Enumerable.Range(0, 5)) client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", $"Event{i}");
            Eventually.True(() => _clock.Waits.Count >= 4, "several timed-out posts");
        }

        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"Event{i}"), Outbox.Level2s(_data.Path));
        // One line for the outage, however many posts timed out.
        Assert.Single(_diagnostics.Lines, line => line.Contains("timed out", StringComparison.Ordinal));
        var waits = _clock.Waits;
        // Jitter cannot hide the growth after four waits: the first is at most 1 s, the fourth at
        // least half of 8 s.
        Assert.True(waits[^1] > waits[0], "the waits grow");

        using var endpoint = new TestEndpoint();
        // No event is sent to this client, so the five can only come from the outbox. Disposing it
        // before the last assertion lets it finish removing them.
        using (var client = new AnalyticsClient(Options(endpoint.Url)))
        {
            client.Initialise();
            Eventually.True(() => endpoint.ReceivedLevel2s.Count == 5, "the kept events arrive");
        }
        Assert.Empty(Outbox.ReadableLevel2s(_data.Path));
    }
}
