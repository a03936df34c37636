/*
 * Runs real analytics clients against a local HTTP endpoint and checks both ends of the path an
 * event takes: a send puts it in the outbox file, the sender posts the oldest lines in batches,
 * and lines leave the outbox once the endpoint has accepted them. Tests set up the endpoint or
 * leftover files first, then start the client, wait on a condition instead of sleeping, and
 * compare the names received. Endpoints are declared before the clients that post to them, so that
 * using disposes the client first, while its endpoint still answers. The data folder and the
 * diagnostics log are shared by the clients of one test.
 */
using Larkvale.Services.Analytics;
using Larkvale.Services.Tests.Fixtures;

namespace Larkvale.Services.Tests.Analytics;

/// <summary>Posting the outbox to a real HTTP endpoint on the loopback address.</summary>
public sealed class DeliveryTests : IDisposable
{
    private static readonly TimeSpan Long = Eventually.Deadline;
    private readonly TempFolder _data = new();
    private readonly LineLog _diagnostics = new();

    /// <summary>
    /// Clients held in using locals are closed when the test method ends, so this deletes the
    /// folder after they have let go of it.
    /// </summary>
    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The retry delays run from 10 to 80 ms so that failures are retried within a test's patience,
    /// while the one-minute request timeout keeps a post that the endpoint holds from soon counting
    /// as a failure.
    /// </summary>
    private AnalyticsOptions Options(Uri endpoint, int batchSize = 10) => new(_data.Path)
    {
        Endpoint = endpoint,
        BatchSize = batchSize,
        RetryInitialDelay = TimeSpan.FromMilliseconds(10),
        RetryMaxDelay = TimeSpan.FromMilliseconds(80),
        RequestTimeout = TimeSpan.FromMinutes(1),
        IdleCheckInterval = TimeSpan.FromMilliseconds(50),
        ShutdownTimeout = Eventually.Deadline,
        Diagnostics = _diagnostics,
    };

    /// <summary>
    /// The number makes each name unique and shows its place: Names(3) gives Event0, Event1,
    /// Event2, so comparing lists checks loss, repetition and order at once.
    /// </summary>
    private static List<string> Names(int count, string prefix = "Event") =>
        Enumerable.Range(0, count).Select(i => $"{prefix}{i}").ToList();

    private static void SendAll(AnalyticsClient client, IEnumerable<string> names)
    {
        foreach (var name in names) client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", name);
    }

    /// <summary>
    /// Both halves are needed. The endpoint receives a batch before the client can mark it
    /// delivered, so the count alone could return too early; an empty outbox alone is also what one
    /// sees before the writer has written anything. The count may be exceeded here, so callers
    /// compare the exact list afterwards.
    /// </summary>
    private void WaitUntilDelivered(TestEndpoint endpoint, int count)
    {
        Eventually.True(() => endpoint.Received.Count >= count && Outbox.ReadableLevel2s(_data.Path).Count == 0,
            $"{count} events received and the outbox emptied");
    }

    [Fact]
    public void Events_ArriveOnceAndInOrder_AndLeaveTheOutbox()
    {
        using var endpoint = new TestEndpoint();
        // With a batch size of 10, 25 events need at least three posts, so the order is checked
        // across batches as well as within one.
        var sent = Names(25);
        var client = new AnalyticsClient(Options(endpoint.Url));
        client.Initialise();
        client.Initialise(); // a second start must not start a second sender
        SendAll(client, sent);

        WaitUntilDelivered(endpoint, sent.Count);
        // Closed before the asserts, so that they look at what the endpoint holds after the
        // client's shutdown.
        client.Dispose();

        Assert.Equal(sent, endpoint.ReceivedLevel2s);
        Assert.Equal(sent.Count, endpoint.Received.Select(e => e.GetProperty("id").GetString()).Distinct().Count());
        Assert.All(endpoint.Received, e => Assert.Equal(client.SessionId, Guid.Parse(e.GetProperty("session").GetString()!)));
    }

    [Fact]
    public void EndpointFailingTheFirstThreeTimes_StillGetsEveryEvent()
    {
        using var endpoint = new TestEndpoint(failFirst: 3);
        var sent = Names(12);
        using var client = new AnalyticsClient(Options(endpoint.Url, batchSize: 5));
        client.Initialise();
        SendAll(client, sent);

        WaitUntilDelivered(endpoint, sent.Count);

        Assert.Equal(sent, endpoint.ReceivedLevel2s);
        // Three refused posts, then at least three accepted ones, since 12 events in batches of at
        // most 5 make 5 + 5 + 2. There may be more, because the sender can post a part batch
        // before all the events are written.
        Assert.True(endpoint.RequestsAnswered >= 3 + 3);
        Assert.Contains(_diagnostics.Lines, line => line.Contains("endpoint answered 500", StringComparison.Ordinal));
    }

    [Fact]
    public void RestartedClient_ResendsWhatTheEndpointNeverAcknowledged()
    {
        // The test starts nothing on this port, so a post fails without any HTTP answer, unlike
        // the status 500 case above.
        var unreachable = new Uri($"http://127.0.0.1:{TestEndpoint.FreePort()}/events/");
        var first = new AnalyticsClient(Options(unreachable));
        first.Initialise();
        SendAll(first, Names(5, "Before"));
        // Without this wait the client could be closed before it had tried to post, and the outbox
        // would prove nothing about failed deliveries.
        Eventually.True(() => _diagnostics.ToString().Contains("endpoint not reached", StringComparison.Ordinal), "a failed post");
        first.Dispose();
        Assert.Equal(Names(5, "Before"), Outbox.Level2s(_data.Path));

        using var endpoint = new TestEndpoint();
        using var second = new AnalyticsClient(Options(endpoint.Url));
        second.Initialise();
        // New events are appended behind the five left over, so the second client must deliver
        // seven, the old ones first.
        SendAll(second, Names(2, "After"));

        WaitUntilDelivered(endpoint, 7);
        Assert.Equal([.. Names(5, "Before"), .. Names(2, "After")], endpoint.ReceivedLevel2s);
    }

    [Fact]
    public void CorruptOutboxLine_IsSkippedAndKeptAside_AndTheRestDelivered()
    {
        Directory.CreateDirectory(_data.Combine("analytics"));
        const string corrupt = "{\"id\": not an event";
        // The broken line stands between two good ones, so Left1 arrives only if reading goes on
        // past it.
        File.WriteAllLines(Outbox.PathIn(_data.Path), [Outbox.Line("Left0"), corrupt, Outbox.Line("Left1", "fail")]);

        using var endpoint = new TestEndpoint();
        using var client = new AnalyticsClient(Options(endpoint.Url));
        client.Initialise();
        client.SendProgressionEvent(ProgressionStatus.Complete, "Larkvale", "New");

        WaitUntilDelivered(endpoint, 3);
        Assert.Equal(["Left0", "Left1", "New"], endpoint.ReceivedLevel2s);
        Assert.Equal(["start", "fail", "complete"], endpoint.Received.Select(e => e.GetProperty("status").GetString()));
        // The line is kept character for character, and the good lines are not copied along with
        // it.
        Assert.Equal([corrupt], File.ReadAllLines(Outbox.CorruptPathIn(_data.Path)));
    }

    [Fact]
    public void Send_ReturnsWhileTheEndpointHangs_AndTheEventArrivesLater()
    {
        // Holds the first request and those after it unanswered until Release is called.
        using var endpoint = new TestEndpoint(holdFrom: 1);
        using var client = new AnalyticsClient(Options(endpoint.Url));
        client.Initialise();
        client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "RunningRace");
        // Once the first post is under way it can carry only the first event, so the second must
        // be written while the sender is waiting.
        Eventually.True(() => endpoint.RequestsSeen == 1, "the first post reached the endpoint");

        client.SendProgressionEvent(ProgressionStatus.Fail, "Larkvale", "RunningRace");

        // The send came back while the endpoint still holds the first post; the writer is not
        // held up by the sender either.
        Assert.Equal(0, endpoint.RequestsAnswered);
        // Flush succeeds with no post answered: it waits for events to reach the outbox, not the
        // endpoint. Both are still in the file, since nothing has been acknowledged.
        Assert.True(client.Flush(Long));
        Assert.Equal(2, Outbox.Events(_data.Path).Count);
        Assert.Equal(0, endpoint.RequestsAnswered);

        endpoint.Release();
        WaitUntilDelivered(endpoint, 2);
        Assert.Equal(["start", "fail"], endpoint.Received.Select(e => e.GetProperty("status").GetString()));
    }

    [Fact]
    public void TwoClientsOnOneFolder_DeliverEveryEventOfBoth()
    {
        using var endpoint = new TestEndpoint();
        using var sending = new AnalyticsClient(Options(endpoint.Url, batchSize: 7));
        // Without an endpoint this client only writes, so its events can arrive only through the
        // other client's sender.
        using var quiet = new AnalyticsClient(Options(endpoint.Url) with { Endpoint = null });
        sending.Initialise();
        quiet.Initialise();
        var fromSending = Names(40, "Sending");
        var fromQuiet = Names(40, "Quiet");
        // Alternating the sends makes both writers append to the same outbox while the sender is
        // taking lines out of it.
        for (var i = 0; i < 40; i++)
        {
            sending.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", fromSending[i]);
            quiet.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", fromQuiet[i]);
        }
        // Puts the quiet client's events on disk, where the other can find them. The wait below
        // counts distinct names, because repeats could bring a plain count to 80 (40 + 40) with
        // some still missing.
        Assert.True(quiet.Flush(Long));

        // At least once: a name may come twice, none may be missing.
        Eventually.True(() => endpoint.ReceivedLevel2s.Distinct().Count() == 80 && Outbox.ReadableLevel2s(_data.Path).Count == 0,
            "every event of both clients received and the outbox emptied");
        // Distinct keeps the first of each name, so this compares the order of first arrival even
        // if a batch was posted twice.
        Assert.Equal(fromQuiet, endpoint.ReceivedLevel2s.Where(n => n.StartsWith("Quiet", StringComparison.Ordinal)).Distinct());
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public void ARedirect_IsAFailure_RetriedOnTheSameAddress_NeverFollowed(int status)
    {
        // Would accept posts if a redirect were followed, so zero requests here is the proof. The
        // statuses differ in what HTTP clients commonly do: after 301, 302 or 303 a POST often
        // becomes a GET, while 307 and 308 repeat the POST.
        using var elsewhere = new TestEndpoint();
        using var endpoint = new TestEndpoint(failFirst: 2, failStatus: status, redirectTo: elsewhere.Url);
        using var client = new AnalyticsClient(Options(endpoint.Url));
        client.Initialise();
        SendAll(client, Names(3));

        WaitUntilDelivered(endpoint, 3);

        Assert.Equal(Names(3), endpoint.ReceivedLevel2s);
        Assert.Equal(0, elsewhere.RequestsSeen);
        // Two redirects in a row are one trouble, said once: a long outage must not fill the log.
        Assert.Single(_diagnostics.Lines, line => line.Contains($"endpoint answered {status} (a redirect, not followed)", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOutboxLeftByAnEarlierVersion_IsDeliveredWhole_AndTheLitterOfKilledRunsRemoved()
    {
        // An earlier version kept only outbox.jsonl (no delivered mark), rewrote it through
        // temporary files that a kill could leave behind, and let outbox.corrupt.jsonl grow.
        var folder = _data.Combine("analytics");
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Outbox.PathIn(_data.Path), Names(120, "Old").Select(name => Outbox.Line(name)));
        var litter = Path.Combine(folder, $".outbox.jsonl.{int.MaxValue}.{Guid.NewGuid():N}.tmp");
        // The leftover holds a well-formed event, so it would show up among the received names if
        // it were ever read as part of the outbox.
        File.WriteAllText(litter, Outbox.Line("Half a rewrite") + "\n");
        // One line of 3 MiB (3 << 20 is 3,145,728 characters). No corrupt line is added in this
        // test, so nothing makes the file anew once it is moved away.
        File.WriteAllText(Outbox.CorruptPathIn(_data.Path), new string('x', 3 << 20) + "\n");

        using var endpoint = new TestEndpoint();
        using var client = new AnalyticsClient(Options(endpoint.Url, batchSize: 50));
        client.Initialise();
        SendAll(client, Names(2, "New"));

        WaitUntilDelivered(endpoint, 122);
        Assert.Equal([.. Names(120, "Old"), .. Names(2, "New")], endpoint.ReceivedLevel2s);
        Assert.False(File.Exists(litter));
        Assert.False(File.Exists(Outbox.CorruptPathIn(_data.Path)), "the grown file was rotated out of the way");
    }

    [Theory]
    [InlineData("stale")] // the mark from before the outbox was emptied: a crash between the two
    [InlineData("{\"generation\":0,\"offs")]
    [InlineData("{\"generation\":0,\"offset\":123456789,\"lastLength\":10,\"lastHash\":\"00\"}")]
    [InlineData("[]")]
    public void AMarkThatDoesNotFitTheOutbox_CountsAsNothingDelivered(string mark)
    {
        // A and B are delivered and the outbox emptied; then C and D, of the same length, come in.
        var outbox = new OutboxFile(_data.Path, 100, new Services.DiagnosticLines(null));
        // The outbox is driven directly, without a client, so that the mark can be caught between
        // two acknowledgements.
        outbox.Append([Event("A"), Event("B")]);
        outbox.Acknowledge(outbox.ReadOldest(1));
        // At this point the mark says that A is delivered and B is not.
        var stale = File.ReadAllText(Outbox.MarkPathIn(_data.Path));
        outbox.Acknowledge(outbox.ReadOldest(1));
        // As C is as long as A, the stale mark's position falls exactly between C and D. Believing
        // it would skip C, so the position alone cannot show that a mark belongs to these lines.
        outbox.Append([Event("C"), Event("D")]);
        File.WriteAllText(Outbox.MarkPathIn(_data.Path), mark == "stale" ? stale : mark);

        using var endpoint = new TestEndpoint();
        using var client = new AnalyticsClient(Options(endpoint.Url));
        client.Initialise();

        WaitUntilDelivered(endpoint, 2);
        Assert.Equal(["C", "D"], endpoint.ReceivedLevel2s);
    }

    /// <summary>
    /// The fixed time, status and session, and an id whose text has a constant length, make events
    /// with one-letter names equally long, which the stale mark case relies on.
    /// </summary>
    private static ProgressionEvent Event(string level2) =>
        new(Guid.NewGuid(), DateTimeOffset.UnixEpoch, ProgressionStatus.Start, "Larkvale", level2, Guid.Empty);
}
