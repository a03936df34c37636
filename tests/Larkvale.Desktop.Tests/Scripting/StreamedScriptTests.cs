/*
 * Tests a StreamedScript fed from a stream while a consumer polls it, and then the whole program
 * reading its input from a FIFO. The first two tests play the frame thread themselves: they call
 * TryTake in a loop until an entry, an error or the deadline comes. HandFedStream lets a test hold
 * the reader waiting and release bytes when it chooses, and LockedLines collects the messages so
 * that the test can read them while another thread writes. The FIFO test goes through ProgramRun
 * instead and judges by the report.
 */
using System.Collections.Concurrent;
using System.Text;
using Larkvale.Desktop.Scripting;
using Larkvale.Desktop.Tests.Cli;

namespace Larkvale.Desktop.Tests.Scripting;

/// <summary>An input script that arrives while the game runs: from a pipe, standard input or a FIFO.</summary>
[Collection("Program runs")]
public class StreamedScriptTests
{
    /// <summary>
    /// An upper bound for the polling loops, not an expected duration: they leave as soon as their
    /// condition holds, so only a failing run takes this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Polls because TryTake returns false at once when no line has arrived yet. Entries come back
    /// in the order they were taken, and a source that stays silent fails the test with the count
    /// reached so far instead of hanging it.
    /// </summary>
    private static List<ScriptEntry> TakeUntil(StreamedScript script, int count)
    {
        var taken = new List<ScriptEntry>();
        var until = DateTime.UtcNow + Patience;
        while (taken.Count < count)
        {
            Assert.True(DateTime.UtcNow < until, $"only {taken.Count} of {count} lines arrived");
            if (script.TryTake(out var entry)) taken.Add(entry);
            else Thread.Sleep(5);
        }
        return taken;
    }

    [Fact]
    public void LinesArriveAsTheyAreWritten_AndASilentSourceIsSaidOnce()
    {
        using var source = new HandFedStream();
        var said = new LockedLines();
        var script = StreamedScript.Start("standard input", () => source, said);

        // Nothing written yet: the game is told, once, that it waits.
        var until = DateTime.UtcNow + Patience;
        while (!said.Text.Contains("--input: waiting for lines from standard input", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < until, "the wait was never said");
            Thread.Sleep(10);
        }
        source.Feed("1 tap\n# a comment\n0.5 key down\n");

        var entries = TakeUntil(script, 2);
        Assert.Equal([(1.0, ScriptAction.Tap, 1), (0.5, ScriptAction.Key, 3)], entries.Select(e => (e.Seconds, e.Action, e.Line)));
        // Checked after the lines have arrived, so a second waiting message printed up to then
        // would fail the test too.
        Assert.Single(said.Text.Split('\n'), line => line.Contains("waiting", StringComparison.Ordinal));
    }

    [Fact]
    public void AMalformedLineThatArrives_EndsTheRunOnTheFrameThread_NamingTheLine()
    {
        var script = StreamedScript.Start("standard input", () => new MemoryStream(Encoding.UTF8.GetBytes("1 tap\n2 jump\n")), TextWriter.Null);

        var until = DateTime.UtcNow + Patience;
        var failure = Assert.Throws<InputScriptException>(() =>
        {
            // The parse error surfaces from TryTake on the calling thread, at whichever poll meets
            // it. If the deadline passes first, the lambda returns normally and Assert.Throws
            // fails.
            while (DateTime.UtcNow < until)
            {
                script.TryTake(out _);
                Thread.Sleep(5);
            }
        });
        Assert.Equal("input line 2: 'jump' is not an action; use tap, press, release, click <action>, key <name>, pad <button> or type <text>", failure.Message);
    }

    [Fact]
    public void AFifoWithNoWriter_NeitherHoldsTheStartNorTheEnd()
    {
        // The test depends on the mkfifo command, so it passes without checking anything on
        // Windows.
        if (OperatingSystem.IsWindows()) return;
        using var run = new ProgramRun();
        var fifo = Path.Combine(run.Folder, "input.fifo");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();

        // Opening a FIFO for reading blocks until a writer opens it, and none does during this
        // run. The run must still start and reach its two-second limit.
        var report = run.Headless("--seconds", "2", "--input", fifo);

        Assert.Equal("seconds", report.GetProperty("exitReason").GetString());
        // A writer lets the reading thread finish: it was waiting for one.
        using (new FileStream(fifo, FileMode.Open, FileAccess.Write)) { }
    }
}

/// <summary>A stream that gives what the test feeds it, when it feeds it: like a pipe whose writer is slow. Disposing it ends it.</summary>
internal sealed class HandFedStream : Stream
{
    /// <summary>
    /// Hands chunks from the feeding thread to the reading one; marking it complete is what signals
    /// the end of the stream.
    /// </summary>
    private readonly BlockingCollection<byte[]> _chunks = new();
    private byte[] _current = [];
    private int _at;

    public void Feed(string text) => _chunks.Add(Encoding.UTF8.GetBytes(text));

    public override int Read(byte[] buffer, int offset, int count)
    {
        if (_at == _current.Length)
        {
            // Blocks until a chunk is fed. It returns false only once adding is complete and
            // nothing is left, and the 0 then tells the reader that the stream has ended.
            if (!_chunks.TryTake(out _current!, Timeout.Infinite)) return 0;
            _at = 0;
        }
        // A chunk larger than the buffer is given out over several reads: 10 bytes read 4 at a
        // time come as 4, 4 and 2. A read never joins two chunks.
        var n = Math.Min(count, _current.Length - _at);
        Array.Copy(_current, _at, buffer, offset, n);
        _at += n;
        return n;
    }

    protected override void Dispose(bool disposing)
    {
        // Wakes a reader blocked in Read, which would otherwise wait forever. Feed throws after
        // this.
        if (disposing) _chunks.CompleteAdding();
        base.Dispose(disposing);
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}

/// <summary>Lines written from any thread, read whole by the test.</summary>
internal sealed class LockedLines : TextWriter
{
    private readonly Lock _gate = new();
    private readonly StringBuilder _text = new();

    public override Encoding Encoding => Encoding.UTF8;

    public string Text
    {
        get { lock (_gate) return _text.ToString(); }
    }

    public override void Write(char value)
    {
        lock (_gate) _text.Append(value);
    }

    /// <summary>
    /// Appends text and line end under one lock, so lines from different threads cannot mix. The
    /// end is '\n' on every platform, which the test relies on when it splits the text.
    /// </summary>
    public override void WriteLine(string? value)
    {
        lock (_gate) _text.Append(value).Append('\n');
    }
}
