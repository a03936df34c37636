/*
 * Drives AnalyticsClient from sending an event to the line on disk. Sent events wait in a queue,
 * Initialise starts the background writer, and Flush or Dispose waits until the queue has been
 * written. Only then do the tests read the file back through the Outbox fixture, since an earlier
 * read would race with the writer. With no endpoint in the options nothing is delivered, so
 * written events stay in the file to be checked. Clients within one test share its folder and its
 * diagnostic log.
 */
using Larkvale.Services.Analytics;
using Larkvale.Services.Tests.Fixtures;

namespace Larkvale.Services.Tests.Analytics;

/// <summary>What reaches the outbox file when no endpoint is configured.</summary>
public sealed class OutboxWritingTests : IDisposable
{
    /// <summary>
    /// An upper limit, not a delay: Flush returns as soon as the writer has caught up, so a passing
    /// test rarely gets near it.
    /// </summary>
    private static readonly TimeSpan Long = Eventually.Deadline;
    private readonly TempFolder _data = new();
    private readonly LineLog _diagnostics = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Builds options that point at the same folder and log on each call, so a second client in a
    /// test continues with the first one's outbox. The short retry delays let the blocked-disk test
    /// recover within a fraction of a second.
    /// </summary>
    private AnalyticsOptions Options(int cap = 10_000, TimeProvider? clock = null) => new(_data.Path)
    {
        OutboxCap = cap,
        Clock = clock ?? TimeProvider.System,
        Diagnostics = _diagnostics,
        RetryInitialDelay = TimeSpan.FromMilliseconds(20),
        RetryMaxDelay = TimeSpan.FromMilliseconds(100),
        ShutdownTimeout = Eventually.Deadline, // a dispose waits for the writer however loaded the machine is
    };

    [Fact]
    public void Send_WritesOneLinePerEvent_WithIdTimestampStatusLevelsAndSession()
    {
        // The 123 milliseconds are there to show that the written timestamp keeps its fraction and
        // ends in Z.
        var clock = new FixedClock(new DateTimeOffset(2031, 5, 6, 7, 8, 9, 123, TimeSpan.Zero));
        using var client = new AnalyticsClient(Options(clock: clock));
        client.Initialise();
        client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "RunningRace");
        client.SendProgressionEvent(ProgressionStatus.Fail, "Larkvale", "ThrowSpearRace");
        client.SendProgressionEvent(ProgressionStatus.Complete, "Larkvale", "JumpingRace");
        Assert.True(client.Flush(Long));

        var events = Outbox.Events(_data.Path);
        Assert.Equal(["start", "fail", "complete"], events.Select(e => e.GetProperty("status").GetString()));
        Assert.Equal(["RunningRace", "ThrowSpearRace", "JumpingRace"], events.Select(e => e.GetProperty("level2").GetString()));
        Assert.All(events, e =>
        {
            Assert.Equal("Larkvale", e.GetProperty("level1").GetString());
            Assert.Equal("2031-05-06T07:08:09.123Z", e.GetProperty("timestamp").GetString());
            Assert.Equal(client.SessionId, Guid.Parse(e.GetProperty("session").GetString()!));
        });
        // The three events share clock, session and level1, so distinct ids show that the id is
        // made per event.
        Assert.Equal(3, events.Select(e => e.GetProperty("id").GetString()).Distinct().Count());
    }

    [Fact]
    public void EachClient_WritesItsOwnSessionId()
    {
        // The first client is disposed before the second is created. Dispose writes what is
        // queued, so no Flush is needed and both lines are on disk when the file is read.
        using (var first = new AnalyticsClient(Options()))
        {
            first.Initialise();
            first.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "RunningRace");
        }
        using (var second = new AnalyticsClient(Options()))
        {
            second.Initialise();
            second.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "RunningRace");
        }

        var sessions = Outbox.Events(_data.Path).Select(e => e.GetProperty("session").GetString()).ToList();
        Assert.Equal(2, sessions.Count);
        Assert.NotEqual(sessions[0], sessions[1]);
    }

    [Fact]
    public void Send_BeforeInitialise_IsQueuedAndWrittenOnceInitialised()
    {
        using var client = new AnalyticsClient(Options());
        client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "RunningRace");
        // Nothing may touch the disk before Initialise, so at this point the event exists only in
        // memory.
        Assert.False(File.Exists(client.OutboxPath));

        client.Initialise();
        Assert.True(client.Flush(Long));

        Assert.Equal(["RunningRace"], Outbox.Level2s(_data.Path));
    }

    [Fact]
    public void Dispose_DrainsEveryPendingEvent_InOrder()
    {
        var sent = Enumerable.Range(0, 500).Select(i => $"Event{i}").ToList();
        var client = new AnalyticsClient(Options());
        client.Initialise();
        foreach (var name in sent) client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", name);
        // Called by hand, without a Flush before it, because draining all 500 events is the very
        // thing under test. The list comparison also catches a lost, doubled or reordered event.
        client.Dispose();

        Assert.Equal(sent, Outbox.Level2s(_data.Path));
    }

    [Fact]
    public void Dispose_WithoutInitialise_StillKeepsWhatWasSent()
    {
        var client = new AnalyticsClient(Options());
        client.SendProgressionEvent(ProgressionStatus.Fail, "Larkvale", "JumpingRace");
        // No writer was ever started here, so Dispose itself has to see that the queued event
        // reaches the file.
        client.Dispose();

        Assert.Equal(["JumpingRace"], Outbox.Level2s(_data.Path));
    }

    [Fact]
    public void InitialiseAgain_AndSendAfterDispose_AreHarmless()
    {
        var client = new AnalyticsClient(Options());
        client.Initialise();
        client.Initialise();
        client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "RunningRace");
        client.Dispose();
        client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "AfterDispose");
        // A disposed client must stay closed. If this call started a writer again, or the send
        // above were still queued, AfterDispose would show up in the file.
        client.Initialise();
        client.Dispose();

        Assert.Equal(["RunningRace"], Outbox.Level2s(_data.Path));
    }

    [Fact]
    public void TwoClientsOnOneFolder_InterleaveWithoutLosingOrTearingAnEvent()
    {
        using var first = new AnalyticsClient(Options());
        using var second = new AnalyticsClient(Options());
        first.Initialise();
        second.Initialise();
        for (var i = 0; i < 200; i++)
        {
            first.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", $"First{i}");
            second.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", $"Second{i}");
        }
        Assert.True(first.Flush(Long));
        Assert.True(second.Flush(Long));

        var names = Outbox.Level2s(_data.Path);
        Assert.Equal(400, names.Count);
        // How the two clients' lines mix is left open, but each client's own events must keep
        // their order. Filtering by prefix checks that without depending on thread timing.
        Assert.Equal(Enumerable.Range(0, 200).Select(i => $"First{i}"), names.Where(n => n.StartsWith("First", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Range(0, 200).Select(i => $"Second{i}"), names.Where(n => n.StartsWith("Second", StringComparison.Ordinal)));
        // A torn line would be unreadable and set aside in the corrupt file, so its absence shows
        // that the two writers never cut into each other's lines.
        Assert.False(File.Exists(Outbox.CorruptPathIn(_data.Path)));
    }

    [Fact]
    public void FullOutbox_DropsTheOldestEvents_WithOneDiagnosticLine()
    {
        using (var earlier = new AnalyticsClient(Options(cap: 5)))
        {
            earlier.Initialise();
            for (var i = 0; i < 4; i++) earlier.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", $"Event{i}");
        }
        // Queued before the writer starts, the next four reach the outbox in one append, whenever
        // the writer gets to run: one drop, one line.
        using var client = new AnalyticsClient(Options(cap: 5));
        for (var i = 4; i < 8; i++) client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", $"Event{i}");
        client.Initialise();
        Assert.True(client.Flush(Long));

        // Four events on disk plus four new ones make eight. With a cap of 5 the three oldest,
        // Event0 to Event2, are dropped, including ones written by the earlier client.
        Assert.Equal(["Event3", "Event4", "Event5", "Event6", "Event7"], Outbox.Level2s(_data.Path));
        Assert.Single(DiagnosticLines(), line => line.Contains("dropped the 3 oldest", StringComparison.Ordinal));
    }

    [Fact]
    public void FullQueueBeforeInitialise_DropsTheOldestEvents_WithOneDiagnosticLine()
    {
        using var client = new AnalyticsClient(Options(cap: 3));
        for (var i = 0; i < 5; i++) client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", $"Event{i}");
        client.Initialise();
        Assert.True(client.Flush(Long));

        Assert.Equal(["Event2", "Event3", "Event4"], Outbox.Level2s(_data.Path));
        // Five events against a cap of 3 lose Event0 and Event1. They were sent one at a time, yet
        // the loss must be reported as a single total of 2 and not once per event.
        Assert.Single(DiagnosticLines(), line => line.Contains("dropped the 2 oldest", StringComparison.Ordinal));
    }

    [Fact]
    public void UnwritableOutbox_KeepsEventsInMemory_AndWritesThemOnceTheDiskRecovers()
    {
        // A file where the analytics folder should be makes every write fail, as a full or
        // broken disk would.
        var blocker = _data.Combine("analytics");
        File.WriteAllText(blocker, "in the way");
        using var client = new AnalyticsClient(Options());
        client.Initialise();
        client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "RunningRace");

        // However long the writer takes to try, it cannot succeed while the folder is blocked.
        Eventually.True(() => DiagnosticLines().Any(line => line.StartsWith("analytics: cannot write the outbox", StringComparison.Ordinal)), "a failed write");
        // A zero timeout asks for the state right now: the event is still unwritten, so the answer
        // is false.
        Assert.False(client.Flush(TimeSpan.Zero));

        // Removing the file is all the test does to help. The writer has to retry by itself,
        // create the folder and write the event it kept, with no new send or Initialise.
        File.Delete(blocker);
        Assert.True(client.Flush(Long));
        Assert.Equal(["RunningRace"], Outbox.Level2s(_data.Path));
    }

    [Fact]
    public void AfterAKilledClient_ATornLastLineIsSetAside_AndTheNextEventStaysWhole()
    {
        var folder = _data.Combine("analytics");
        Directory.CreateDirectory(folder);
        var kept = Outbox.Line("Kept");
        // The last line has no newline, as when a process dies in the middle of a write. If the
        // next event were simply appended, it would join the fragment and both would be
        // unreadable.
        File.WriteAllText(Outbox.PathIn(_data.Path), kept + "\n{\"id\":\"torn");

        using (var client = new AnalyticsClient(Options()))
        {
            client.Initialise();
            client.SendProgressionEvent(ProgressionStatus.Start, "Larkvale", "Next");
        }

        Assert.Equal(["Kept", "Next"], Outbox.Level2s(_data.Path));
        // The fragment is kept exactly as found, not discarded, and only the fragment: the good
        // line before it stays in the outbox.
        Assert.Equal(["{\"id\":\"torn"], File.ReadAllLines(Outbox.CorruptPathIn(_data.Path)));
    }

    private string[] DiagnosticLines() => _diagnostics.Lines;
}
