using Larkvale.Services.Tests.Fixtures;

namespace Larkvale.Services.Tests.Analytics;

/// <summary>A collector that answers a post with far more than anybody asked for.</summary>
public sealed class HugeAnswerTests(ITestOutputHelper output) : IDisposable
{
    private const int Count = 20;
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void AnAnswerOf1_5GB_IsReadOnlyInItsFirstBytes_AndTheClientsProcessStaysSmall()
    {
        using var collector = new HugeAnswerEndpoint();
        using var probe = new ProbeProcess(_data.Path, Count, collector.Url);

        // A 200 acknowledges the events whatever follows it; the client then hangs up.
        Eventually.True(() => collector.Events >= Count && collector.AnswersCut == collector.Requests
                && Outbox.ReadableLevel2s(_data.Path).Count == 0,
            "every event posted, every answer cut off and the outbox emptied");
        var peak = probe.PeakWorkingSet();
        output.WriteLine($"answer bytes taken: {collector.AnswerBytesTaken} over {collector.Requests} post(s); client peak working set: {peak >> 20} MB");

        // The client took a socket's worth of the answer, nowhere near its 1.5 GB.
        Assert.True(collector.AnswerBytesTaken < 64L << 20,
            $"{collector.AnswerBytesTaken >> 20} MB of the answer taken over {collector.Requests} post(s)");
        Assert.True(peak < 300L << 20, $"the client's process peaked at {peak >> 20} MB");
    }
}
