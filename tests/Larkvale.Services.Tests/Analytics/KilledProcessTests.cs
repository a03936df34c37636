using Larkvale.Services.Analytics;
using Larkvale.Services.Tests.Fixtures;

namespace Larkvale.Services.Tests.Analytics;

/// <summary>A client whose process dies without any chance to flush.</summary>
public sealed class KilledProcessTests : IDisposable
{
    private const int Count = 200;
    private static readonly List<string> Sent = Enumerable.Range(0, Count).Select(i => $"Probe{i}").ToList();
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void ProcessKilledOnceItsOutboxHoldsEveryEvent_LeavesEachThereOnceAndWhole()
    {
        using (var probe = new ProbeProcess(_data.Path, Count))
        {
            // The kill waits for the state, not for a time: the background writer has put every
            // event in the outbox, however loaded the machine is.
            Eventually.True(() => Outbox.ReadableLevel2s(_data.Path).Count == Count, "every event in the outbox");
            probe.Kill();
        }

        var events = Outbox.Events(_data.Path);
        Assert.Equal(Sent, events.Select(e => e.GetProperty("level2").GetString()));
        Assert.Equal(Count, events.Select(e => e.GetProperty("id").GetString()).Distinct().Count());
    }

    [Theory]
    [InlineData(1)] // during the first post: nothing acknowledged yet
    [InlineData(3)] // after two acknowledged batches
    public void ProcessKilledDuringAPost_KeepsEveryUnacknowledgedEvent_ForTheNextClient(int killDuringRequest)
    {
        using var endpoint = new TestEndpoint(holdFrom: killDuringRequest);
        using (var probe = new ProbeProcess(_data.Path, Count, endpoint.Url))
        {
            Eventually.True(() => endpoint.RequestsSeen == killDuringRequest
                    && endpoint.ReceivedLevel2s.Count + Outbox.ReadableLevel2s(_data.Path).Count == Count,
                $"post {killDuringRequest} held and every event either acknowledged or in the outbox");
            probe.Kill();
        }

        // What the endpoint acknowledged left the outbox; everything else is still in it, in order.
        Assert.Equal(Sent, [.. endpoint.ReceivedLevel2s, .. Outbox.Level2s(_data.Path)]);

        endpoint.Release();
        using var next = new AnalyticsClient(new AnalyticsOptions(_data.Path)
        {
            Endpoint = endpoint.Url,
            RetryInitialDelay = TimeSpan.FromMilliseconds(10),
            RetryMaxDelay = TimeSpan.FromMilliseconds(80),
            ShutdownTimeout = Eventually.Deadline,
        });
        next.Initialise();
        Eventually.True(() => endpoint.ReceivedLevel2s.Distinct().Count() == Count && Outbox.ReadableLevel2s(_data.Path).Count == 0,
            "every event received and the outbox emptied");
        // At least once: the held post's events may arrive twice, none may be missing or out of order.
        Assert.Equal(Sent, endpoint.ReceivedLevel2s.Distinct());
    }
}
