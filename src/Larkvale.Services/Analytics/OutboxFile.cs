using System.Text;
using Larkvale.Files;
using Microsoft.Win32.SafeHandles;

namespace Larkvale.Services.Analytics;

/// <summary>
/// A run of the outbox's oldest lines, read for one post: its events, the lines among them that do
/// not read as events, and the marks before and after it.
/// </summary>
internal sealed record OutboxBatch(IReadOnlyList<ProgressionEvent> Events, IReadOnlyList<string> Unreadable, DeliveredMark From, DeliveredMark To)
{
    /// <summary>Whether the batch covers any line at all (events, unreadable or blank ones).</summary>
    public bool CoversLines => To != From;
}

/// <summary>
/// The durable outbox: DATA/analytics/outbox.jsonl, one event a line, only ever appended to, with
/// a small mark beside it (outbox.delivered, a <see cref="DeliveredMark"/>) that says how far the
/// endpoint acknowledged it. Acknowledging a batch moves the mark, so draining a backlog writes
/// each event once and a mark per batch. Once everything is acknowledged the outbox is cut back to
/// empty; while events remain, the acknowledged part is cut away only when it outweighs the rest,
/// so the rewrites cost no more than the events they drop. A line that does not read as an event
/// is set aside in <see cref="CorruptLines"/>. At most <c>cap</c> events are kept after the mark;
/// past it the oldest are passed over. Every operation holds the folder's <see cref="OutboxLock"/>.
/// Called from the background loops only.
/// </summary>
/// <remarks>
/// A crash at any point loses nothing: events are synced before they count as written, the mark is
/// replaced atomically, and a mark that no longer fits the file (after a crash between a rewrite
/// and its new mark) counts as nothing acknowledged, so those events are posted again. An outbox
/// of an earlier version, which had no mark, reads as wholly unacknowledged.
/// </remarks>
internal sealed class OutboxFile
{
    /// <summary>The acknowledged part is never cut away while it is smaller than this.</summary>
    public const long DefaultCompactAfterBytes = 1 << 20;

    /// <summary>The most bytes of set-aside lines in each of the two corrupt files.</summary>
    public const long DefaultCorruptLimitBytes = 1 << 20;

    private static readonly TimeSpan LockTimeout = TimeSpan.FromSeconds(5);

    private readonly int _cap;
    private readonly long _compactAfterBytes;
    private readonly DiagnosticLines _diagnostics;
    private readonly string _lockPath;
    private readonly DeliveredMarkFile _marks;
    private readonly CorruptLines _corrupt;
    private readonly CorruptLines _rejected;
    private readonly Lock _gate = new(); // this client's writer and sender; the lock file covers other clients
    private bool _tidied;
    private Snapshot? _known; // the outbox as this client last left it, and how many events follow its mark
    private int _pending;

    public OutboxFile(string dataFolder, int cap, DiagnosticLines diagnostics,
        long compactAfterBytes = DefaultCompactAfterBytes, long corruptLimitBytes = DefaultCorruptLimitBytes)
    {
        Folder = Path.Combine(Path.GetFullPath(dataFolder), "analytics");
        FilePath = Path.Combine(Folder, "outbox.jsonl");
        _lockPath = Path.Combine(Folder, "outbox.lock");
        _marks = new DeliveredMarkFile(Path.Combine(Folder, "outbox.delivered"));
        _corrupt = new CorruptLines(Folder, corruptLimitBytes);
        _rejected = new CorruptLines(Folder, corruptLimitBytes, "outbox.rejected");
        _cap = cap;
        _compactAfterBytes = compactAfterBytes;
        _diagnostics = diagnostics;
    }

    public string Folder { get; }
    public string FilePath { get; }

    private readonly record struct Snapshot(DeliveredMark Mark, long Length);

    /// <summary>Adds the events at the end, in order, and syncs them to the disk; then keeps the cap.</summary>
    public void Append(IReadOnlyList<ProgressionEvent> events)
    {
        if (events.Count == 0) return;
        lock (_gate)
        {
            using var held = Hold();
            var state = Current();
            var length = AppendLines(events);
            _known = state with { Length = length };
            _pending += events.Count;
            if (_pending <= _cap) return;
            try
            {
                DropOldest(_known.Value, _pending - _cap);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                // The events are written: a failure now must not make the writer append them again.
                _known = null;
                _diagnostics.Write($"analytics: could not keep the outbox within {_cap} events ({failure.GetType().Name}: {failure.Message}); trying again at the next write");
            }
        }
    }

    /// <summary>
    /// The oldest lines after the mark, up to <paramref name="count"/> events; only those lines are
    /// read, so a long backlog costs a batch's worth of reading, not the whole file's.
    /// </summary>
    public OutboxBatch ReadOldest(int count)
    {
        lock (_gate)
        {
            using var held = Hold();
            var state = Current();
            var events = new List<ProgressionEvent>();
            var unreadable = new List<string>();
            if (state.Length <= state.Mark.Offset) return new OutboxBatch(events, unreadable, state.Mark, state.Mark);
            using var file = OpenRead();
            var reader = new OutboxLineReader(file, state.Mark.Offset);
            OutboxLine? last = null;
            while (events.Count < count && reader.TryRead(out var line))
            {
                last = line;
                if (line.IsBlank) continue;
                if (!line.Oversized && ProgressionEvent.TryParse(line.Text, out var parsed)) events.Add(parsed!);
                else unreadable.Add(line.Text);
            }
            var to = last is { } end ? DeliveredMark.After(state.Mark.Generation, file, end) : state.Mark;
            return new OutboxBatch(events, unreadable, state.Mark, to);
        }
    }

    /// <summary>
    /// Marks the batch as done with (the endpoint acknowledged its events) and sets its unreadable
    /// lines aside. When another client rewrote the outbox since the batch was read, nothing is
    /// marked and the batch will be posted again: at least once, never lost.
    /// </summary>
    public void Acknowledge(OutboxBatch batch) => MarkDone(batch, refused: false);

    /// <summary>
    /// Marks the batch as done with although the endpoint refused it for good: its events go to
    /// outbox.rejected.jsonl (bounded as the corrupt lines are), so that later events flow.
    /// </summary>
    public void Reject(OutboxBatch batch) => MarkDone(batch, refused: true);

    /// <summary>Where refused batches are kept.</summary>
    public string RejectedPath => _rejected.FilePath;

    private void MarkDone(OutboxBatch batch, bool refused)
    {
        if (!batch.CoversLines) return;
        lock (_gate)
        {
            using var held = Hold();
            var state = Current();
            if (state.Mark.Generation != batch.To.Generation || state.Mark.Offset >= batch.To.Offset) return;
            SetAside(batch.Unreadable);
            if (refused && batch.Events.Count > 0)
            {
                _rejected.Add(batch.Events.Select(e => e.ToLine()).ToList());
                _diagnostics.Write($"analytics: the endpoint refused {batch.Events.Count} event(s) for good; kept them in {Path.GetFileName(_rejected.FilePath)}");
            }
            if (batch.To.Offset >= state.Length)
            {
                Truncate(state.Mark.Generation);
                return;
            }
            _marks.Write(batch.To);
            if (state.Mark != batch.From)
            {
                // Another client's sender moved the mark into the batch: count again next time.
                _known = null;
                return;
            }
            _pending = Math.Max(0, _pending - batch.Events.Count);
            _known = new Snapshot(batch.To, state.Length);
            CompactIfWorthIt(_known.Value);
        }
    }

    private OutboxLock Hold()
    {
        Directory.CreateDirectory(Folder);
        var held = OutboxLock.Acquire(_lockPath, LockTimeout);
        try
        {
            MakeWay();
        }
        catch
        {
            held.Dispose();
            throw;
        }
        if (!_tidied)
        {
            // Under the lock no other client is half way through a rewrite, so every temporary
            // file of a process that is gone is litter from a killed run.
            _tidied = true;
            TemporaryFiles.RemoveStale(Folder);
            try
            {
                _corrupt.RotateIfFull();
                _rejected.RotateIfFull();
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                _diagnostics.Write($"analytics: could not rotate {Path.GetFileName(_corrupt.FilePath)} ({failure.Message})");
            }
        }
        return held;
    }

    /// <summary>
    /// Moves aside whatever stands at one of the outbox's files and is not a regular file (a link,
    /// a FIFO, a device), which an open would follow or block on. A folder there throws, and the
    /// writer keeps the run's events in memory until the way is clear.
    /// </summary>
    private void MakeWay()
    {
        foreach (var path in (ReadOnlySpan<string>)[FilePath, _marks.FilePath, _corrupt.FilePath, _corrupt.OlderPath, _rejected.FilePath, _rejected.OlderPath])
        {
            if (RegularFile.MakeWay(path, DateTimeOffset.UtcNow) is { } aside)
                _diagnostics.Write($"analytics: {Path.GetFileName(path)} was not a regular file ({RegularFile.NotRegular(aside) ?? "a special file"}); kept it aside as {Path.GetFileName(aside)}");
        }
    }

    /// <summary>
    /// The outbox as it is now: a mark that fits the file, and the file's length. When the outbox
    /// is not as this client left it, the events after the mark are counted again, and unreadable
    /// ones among them set aside.
    /// </summary>
    private Snapshot Current()
    {
        var now = new Snapshot(ReadMark(out var length), length);
        if (_known is { } known && known.Mark == now.Mark && now.Length >= known.Length)
        {
            if (now.Length == known.Length) return now;
            // Another client appended: only the new lines need counting.
            var added = Scan(known.Length, keepLines: false);
            if (added.Unreadable.Count == 0)
            {
                _pending += added.Events;
                _known = now;
                return now;
            }
        }
        var scan = Scan(now.Mark.Offset, keepLines: true);
        if (scan.Unreadable.Count == 0)
        {
            _pending = scan.Events;
            _known = now;
            return now;
        }
        SetAside(scan.Unreadable);
        return Rewrite(now.Mark.Generation, scan.Lines!);
    }

    /// <summary>The stored mark when it fits the outbox; otherwise a fresh mark at the start of a new generation.</summary>
    private DeliveredMark ReadMark(out long length)
    {
        var stored = _marks.Read(out var unreadable);
        if (unreadable) _diagnostics.Write($"analytics: {Path.GetFileName(_marks.FilePath)} unreadable; the outbox will be posted again from its start");
        length = 0;
        var fits = stored is { Offset: 0 };
        if (File.Exists(FilePath))
        {
            using var file = OpenRead();
            length = RandomAccess.GetLength(file);
            fits = stored is { } mark && mark.Fits(file);
        }
        if (stored is { } kept && fits) return kept;
        if (stored is null && !unreadable) return DeliveredMark.Start(0);
        var fresh = DeliveredMark.Start((stored?.Generation ?? 0) + 1);
        _marks.Write(fresh);
        return fresh;
    }

    private readonly record struct ScanResult(int Events, List<string> Unreadable, List<string>? Lines);

    private ScanResult Scan(long from, bool keepLines)
    {
        var unreadable = new List<string>();
        var lines = keepLines ? new List<string>() : null;
        var events = 0;
        if (!File.Exists(FilePath)) return new ScanResult(0, unreadable, lines);
        using var file = OpenRead();
        var reader = new OutboxLineReader(file, from);
        while (reader.TryRead(out var line))
        {
            if (line.IsBlank) continue;
            if (!line.Oversized && ProgressionEvent.TryParse(line.Text, out _))
            {
                events++;
                lines?.Add(line.Text);
            }
            else
            {
                unreadable.Add(line.Text);
            }
        }
        return new ScanResult(events, unreadable, lines);
    }

    /// <summary>Appends the lines with one sync; returns the new length of the file.</summary>
    private long AppendLines(IReadOnlyList<ProgressionEvent> events)
    {
        var text = new StringBuilder();
        foreach (var e in events) text.Append(e.ToLine()).Append('\n');
        var created = !File.Exists(FilePath);
        long length;
        using (var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
        {
            // A crash can leave a torn last line without its line feed; start on a fresh line so the
            // torn part stays a line of its own (set aside later) and swallows no new event.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') text.Insert(0, '\n');
            }
            stream.Seek(0, SeekOrigin.End);
            stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
            stream.Flush(flushToDisk: true);
            length = stream.Length;
        }
        if (created) DirectorySync.SyncFolderOf(FilePath);
        return length;
    }

    /// <summary>Passes the mark over the oldest <paramref name="count"/> events after it.</summary>
    private void DropOldest(Snapshot state, int count)
    {
        DeliveredMark mark;
        using (var file = OpenRead())
        {
            var reader = new OutboxLineReader(file, state.Mark.Offset);
            var passed = 0;
            OutboxLine? last = null;
            while (passed < count && reader.TryRead(out var line))
            {
                if (!line.IsBlank) passed++;
                last = line;
            }
            if (last is null) return;
            mark = DeliveredMark.After(state.Mark.Generation, file, last.Value);
            count = passed;
        }
        _marks.Write(mark);
        _pending = Math.Max(0, _pending - count);
        _known = state with { Mark = mark };
        _diagnostics.Write($"analytics: outbox full ({_cap} events); dropped the {count} oldest");
        CompactIfWorthIt(_known.Value);
    }

    private void CompactIfWorthIt(Snapshot state)
    {
        var done = state.Mark.Offset;
        if (done < _compactAfterBytes || done < state.Length - done) return;
        var scan = Scan(done, keepLines: true);
        SetAside(scan.Unreadable);
        Rewrite(state.Mark.Generation, scan.Lines!);
    }

    /// <summary>Replaces the outbox with just these lines (the events not yet done with), under a new generation.</summary>
    private Snapshot Rewrite(long generation, List<string> lines)
    {
        AtomicFile.WriteAllLines(FilePath, lines);
        // A crash before the new mark leaves the old one, which no longer fits: nothing is lost.
        var mark = DeliveredMark.Start(generation + 1);
        _marks.Write(mark);
        _pending = lines.Count;
        _known = new Snapshot(mark, new FileInfo(FilePath).Length);
        return _known.Value;
    }

    /// <summary>Empties the outbox once every line of it is done with.</summary>
    private void Truncate(long generation)
    {
        using (var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
        {
            stream.SetLength(0);
            stream.Flush(flushToDisk: true);
        }
        var mark = DeliveredMark.Start(generation + 1);
        _marks.Write(mark);
        _pending = 0;
        _known = new Snapshot(mark, 0);
    }

    private void SetAside(IReadOnlyList<string> unreadable)
    {
        if (unreadable.Count == 0) return;
        _corrupt.Add(unreadable);
        _diagnostics.Write($"analytics: set aside {unreadable.Count} unreadable outbox line(s) in {Path.GetFileName(_corrupt.FilePath)}");
    }

    private SafeFileHandle OpenRead() =>
        File.OpenHandle(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
}
