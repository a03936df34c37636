using Larkvale.Services.Analytics;
using Larkvale.Services.Tests.Fixtures;

namespace Larkvale.Services.Tests.Analytics;

/// <summary>Posting the outbox to a real HTTP endpoint on the loopback address.</summary>
public sealed class DeliveryTests : IDisposable
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(30);
    private readonly TempFolder _data = new();
    private readonly StringWriter _diagnostics = new();

    public void Dispose() => _data.Dispose();

    private AnalyticsOptions Options(Uri endpoint, int batchSize = 10) => new(_data.Path)
    {
        Endpoint = endpoint,
        BatchSize = batchSize,
        RetryInitialDelay = TimeSpan.FromMilliseconds(10),
        RetryMaxDelay = TimeSpan.FromMilliseconds(80),
        RequestTimeout = TimeSpan.FromMinutes(1),
        IdleCheckInterval = TimeSpan.FromMilliseconds(50),
        Diagnostics = TextWriter.Synchronized(_diagnostics),
    };

    private static List<string> Names(int count, string prefix = "Event") =>
        Enumerable.Range(0, count).Select(i => $"{prefix}{i}").ToList();

    private static void SendAll(AnalyticsClient client, IEnumerable<string> names)
    {
        foreach (var name in names) client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", name);
    }

    private void WaitUntilDelivered(TestEndpoint endpoint, int count)
    {
        Eventually.True(() => endpoint.Received.Count >= count && Outbox.Events(_data.Path).Count == 0,
            $"{count} events received and the outbox emptied");
    }

    [Fact]
    public void Events_ArriveOnceAndInOrder_AndLeaveTheOutbox()
    {
        using var endpoint = new TestEndpoint();
        var sent = Names(25);
        var client = new AnalyticsClient(Options(endpoint.Url));
        client.Initialise();
        client.Initialise(); // a second start must not start a second sender
        SendAll(client, sent);

        WaitUntilDelivered(endpoint, sent.Count);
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
        Assert.True(endpoint.RequestsAnswered >= 3 + 3);
        Assert.Contains(_diagnostics.ToString().Split('\n'), line => line.Contains("endpoint answered 500", StringComparison.Ordinal));
    }

    [Fact]
    public void RestartedClient_ResendsWhatTheEndpointNeverAcknowledged()
    {
        var unreachable = new Uri($"http://127.0.0.1:{TestEndpoint.FreePort()}/events/");
        var first = new AnalyticsClient(Options(unreachable));
        first.Initialise();
        SendAll(first, Names(5, "Before"));
        Eventually.True(() => _diagnostics.ToString().Contains("endpoint not reached", StringComparison.Ordinal), "a failed post");
        first.Dispose();
        Assert.Equal(Names(5, "Before"), Outbox.Level2s(_data.Path));

        using var endpoint = new TestEndpoint();
        using var second = new AnalyticsClient(Options(endpoint.Url));
        second.Initialise();
        SendAll(second, Names(2, "After"));

        WaitUntilDelivered(endpoint, 7);
        Assert.Equal([.. Names(5, "Before"), .. Names(2, "After")], endpoint.ReceivedLevel2s);
    }

    [Fact]
    public void CorruptOutboxLine_IsSkippedAndKeptAside_AndTheRestDelivered()
    {
        Directory.CreateDirectory(_data.Combine("analytics"));
        const string corrupt = "{\"id\": not an event";
        File.WriteAllLines(Outbox.PathIn(_data.Path), [Outbox.Line("Left0"), corrupt, Outbox.Line("Left1", "fail")]);

        using var endpoint = new TestEndpoint();
        using var client = new AnalyticsClient(Options(endpoint.Url));
        client.Initialise();
        client.SendProgressionEvent(ProgressionStatus.Complete, "Larkvale", "New");

        WaitUntilDelivered(endpoint, 3);
        Assert.Equal(["Left0", "Left1", "New"], endpoint.ReceivedLevel2s);
        Assert.Equal(["start", "fail", "complete"], endpoint.Received.Select(e => e.GetProperty("status").GetString()));
        Assert.Equal([corrupt], File.ReadAllLines(Outbox.CorruptPathIn(_data.Path)));
    }

    [Fact]
    public void Send_ReturnsWhileTheEndpointHangs_AndTheEventArrivesLater()
    {
        using var endpoint = new TestEndpoint(hold: true);
        using var client = new AnalyticsClient(Options(endpoint.Url));
        client.Initialise();
        client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "RunningRace");
        Eventually.True(() => endpoint.RequestsSeen == 1, "the first post reached the endpoint");

        client.SendProgressionEvent(ProgressionStatus.Fail, "Larkvale", "RunningRace");

        // The send came back while the endpoint still holds the first post; the writer is not
        // held up by the sender either.
        Assert.Equal(0, endpoint.RequestsAnswered);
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
        using var quiet = new AnalyticsClient(Options(endpoint.Url) with { Endpoint = null });
        sending.Initialise();
        quiet.Initialise();
        var fromSending = Names(40, "Sending");
        var fromQuiet = Names(40, "Quiet");
        for (var i = 0; i < 40; i++)
        {
            sending.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", fromSending[i]);
            quiet.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", fromQuiet[i]);
        }
        Assert.True(quiet.Flush(Long));

        // At least once: a name may come twice, none may be missing.
        Eventually.True(() => endpoint.ReceivedLevel2s.Distinct().Count() == 80 && Outbox.Events(_data.Path).Count == 0,
            "every event of both clients received and the outbox emptied");
        Assert.Equal(fromQuiet, endpoint.ReceivedLevel2s.Where(n => n.StartsWith("Quiet", StringComparison.Ordinal)).Distinct());
    }
}
