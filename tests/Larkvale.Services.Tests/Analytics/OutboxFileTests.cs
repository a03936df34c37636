/*
 * Exercises OutboxFile directly, with no client or sender in between. The tests append events or
 * write raw lines into a temporary folder, take batches with ReadOldest and hand each one back to
 * Acknowledge. They then compare the file on disk with what the Fixtures.Outbox helpers report as
 * still pending. The order matters: a batch has to be read before it can be acknowledged, and
 * acknowledging is what moves the pending part forward.
 */
using Larkvale.Services.Analytics;
using Larkvale.Services.Tests.Fixtures;

namespace Larkvale.Services.Tests.Analytics;

/// <summary>The outbox file as the sender drains it: what is written for each acknowledged batch.</summary>
public sealed class OutboxFileTests : IDisposable
{
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Opens an outbox over this test's folder. The method's name hides the fixture class of the
    /// same name, which is why the tests write Fixtures.Outbox in full.
    /// </summary>
    private OutboxFile Outbox(long compactAfterBytes = OutboxFile.DefaultCompactAfterBytes, long corruptLimitBytes = OutboxFile.DefaultCorruptLimitBytes) =>
        new(_data.Path, 10_000, new DiagnosticLines(null), compactAfterBytes, corruptLimitBytes);

    private static List<string> Names(int count) => Enumerable.Range(0, count).Select(i => $"Event{i}").ToList();

    private static ProgressionEvent Event(string level2) =>
        new(Guid.NewGuid(), DateTimeOffset.UnixEpoch, ProgressionStatus.Start, "Larkvale", level2, Guid.Empty);

    [Fact]
    public void AcknowledgingBatchesOfABacklog_LeavesTheOutboxUntouched_UntilAllOfItIsDone()
    {
        var outbox = Outbox();
        var names = Names(1000);
        outbox.Append(names.Select(Event).ToList());
        var path = Fixtures.Outbox.PathIn(_data.Path);
        var length = new FileInfo(path).Length;
        File.SetLastWriteTimeUtc(path, LongAgo); // any rewrite or append would move it

        // Stops one batch short: 19 rounds acknowledge 950 events and leave 50. The pending list
        // shrinks while the file's length and write time stay put, so progress must be kept
        // outside this file.
        for (var done = 0; done < names.Count - 50; done += 50)
        {
            var batch = outbox.ReadOldest(50);
            Assert.Equal(names.Skip(done).Take(50), batch.Events.Select(e => e.Level2));
            outbox.Acknowledge(batch);

            Assert.Equal(names.Skip(done + 50), Fixtures.Outbox.Level2s(_data.Path));
            Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(path));
            Assert.Equal(length, new FileInfo(path).Length);
        }
        outbox.Acknowledge(outbox.ReadOldest(50));

        Assert.Equal(0, new FileInfo(path).Length);
        Assert.Empty(outbox.ReadOldest(50).Events);
    }

    [Theory]
    [InlineData(1)] // cut away whenever the acknowledged part outweighs the rest
    [InlineData(4096)] // ... but never while it is below the threshold
    [InlineData(OutboxFile.DefaultCompactAfterBytes)] // a small outbox is only ever emptied at the end
    public void TheAcknowledgedPart_IsCutAwayOnlyOnceItOutweighsTheRest_KeepingEveryPendingEventInOrder(long compactAfterBytes)
    {
        var outbox = Outbox(compactAfterBytes);
        var names = Names(100);
        outbox.Append(names.Select(Event).ToList());
        var path = Fixtures.Outbox.PathIn(_data.Path);

        for (var done = 0; done < names.Count;)
        {
            var read = outbox.ReadOldest(7);
            outbox.Acknowledge(read);
            // Advances by what was returned, not by 7: 100 events make 14 full batches and a last
            // one of 2.
            done += read.Events.Count;

            Assert.Equal(names.Skip(done), Fixtures.Outbox.Level2s(_data.Path));
            var acknowledged = Fixtures.Outbox.DeliveredOffset(_data.Path);
            var pending = new FileInfo(path).Length - acknowledged;
            // Acknowledged bytes may stay only while below the threshold or below the pending
            // bytes. With a threshold of 1, 49 acknowledged events beside 51 may stay, but at 56
            // beside 44 the offset must be back at 0.
            Assert.True(acknowledged < Math.Max(compactAfterBytes, pending) || acknowledged == 0,
                $"{acknowledged} acknowledged bytes kept beside {pending} pending ones");
        }
        Assert.Equal(0, new FileInfo(path).Length);
    }

    [Fact]
    public void SetAsideLines_KeepOnlyTheNewest_InTwoFilesOfBoundedSize()
    {
        const int limit = 1024;
        var folder = _data.Combine("analytics");
        Directory.CreateDirectory(folder);
        // Starts at 10,400 bytes, far over the limit, so an oversized file from before must shrink
        // too. The eight junk lines of 308 bytes total 2,464, more than two files of 1,024 can
        // hold, so the oldest has to go.
        File.WriteAllText(Fixtures.Outbox.CorruptPathIn(_data.Path), string.Concat(Enumerable.Repeat("an earlier version's junk\n", 400)));
        for (var round = 0; round < 8; round++)
        {
            // Each round is a new client that finds one unreadable line before a good event.
            File.AppendAllText(Fixtures.Outbox.PathIn(_data.Path), $"junk {round} {new string('x', 300)}\n{Fixtures.Outbox.Line($"Good{round}")}\n");
            var outbox = Outbox(corruptLimitBytes: limit);
            outbox.Acknowledge(outbox.ReadOldest(10));
        }

        var kept = Directory.GetFiles(folder, "outbox.corrupt*");
        Assert.Equal(2, kept.Length);
        Assert.All(kept, file => Assert.True(new FileInfo(file).Length <= limit, $"{file} holds {new FileInfo(file).Length} bytes"));
        var text = string.Concat(kept.Select(File.ReadAllText));
        Assert.Contains("junk 7 ", text, StringComparison.Ordinal);
        Assert.DoesNotContain("junk 0 ", text, StringComparison.Ordinal);
        Assert.DoesNotContain("earlier version", text, StringComparison.Ordinal);
    }
}
