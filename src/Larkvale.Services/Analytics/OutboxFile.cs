using System.Text;
using Larkvale.Files;

namespace Larkvale.Services.Analytics;

/// <summary>An event of the outbox with the exact line it was read from.</summary>
internal readonly record struct OutboxEntry(ProgressionEvent Event, string Line);

/// <summary>
/// The durable outbox: DATA/analytics/outbox.jsonl, one event a line. Appends are synced to the
/// disk; removals rewrite the file atomically. A line that does not read as an event is moved to
/// outbox.corrupt.jsonl beside it. At most <c>cap</c> events are kept; the oldest go first.
/// Every operation holds the folder's <see cref="OutboxLock"/>. Called from the background loops only.
/// </summary>
internal sealed class OutboxFile
{
    private static readonly TimeSpan LockTimeout = TimeSpan.FromSeconds(5);

    private readonly int _cap;
    private readonly DiagnosticLines _diagnostics;
    private readonly string _lockPath;
    private readonly Lock _gate = new(); // this client's writer and sender; the lock file covers other clients
    private int _knownCount = -1;

    public OutboxFile(string dataFolder, int cap, DiagnosticLines diagnostics)
    {
        Folder = Path.Combine(Path.GetFullPath(dataFolder), "analytics");
        FilePath = Path.Combine(Folder, "outbox.jsonl");
        CorruptPath = Path.Combine(Folder, "outbox.corrupt.jsonl");
        _lockPath = Path.Combine(Folder, "outbox.lock");
        _cap = cap;
        _diagnostics = diagnostics;
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string CorruptPath { get; }

    /// <summary>Adds the events at the end, in order, and syncs the file to the disk.</summary>
    public void Append(IReadOnlyList<ProgressionEvent> events)
    {
        if (events.Count == 0) return;
        lock (_gate)
        {
            using var held = Hold();
            AppendHeld(events);
        }
    }

    /// <summary>
    /// The oldest <paramref name="count"/> readable events; unreadable lines before them are set
    /// aside on the way. The lines after them are not read as events, so a long backlog costs a
    /// batch's worth of parsing, not the whole file's.
    /// </summary>
    public List<OutboxEntry> ReadOldest(int count)
    {
        lock (_gate)
        {
            using var held = Hold();
            return ReadHeld(count);
        }
    }

    /// <summary>Removes the lines of these entries (the events the endpoint acknowledged); keeps the rest in order.</summary>
    /// <remarks>Lines are matched as they stand: a line holds its event's id, so two equal lines are the same event.</remarks>
    public void Remove(IReadOnlyList<OutboxEntry> delivered)
    {
        lock (_gate)
        {
            using var held = Hold();
            if (!File.Exists(FilePath)) return;
            var gone = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in delivered) gone.Add(entry.Line);
            var lines = NonBlankLines();
            var kept = lines.FindAll(line => !gone.Contains(line));
            if (kept.Count != lines.Count) AtomicFile.WriteAllLines(FilePath, kept);
            // Kept lines not yet read as events count too: a high count only makes the next append count again.
            _knownCount = kept.Count;
        }
    }

    private OutboxLock Hold()
    {
        Directory.CreateDirectory(Folder);
        return OutboxLock.Acquire(_lockPath, LockTimeout);
    }

    private void AppendHeld(IReadOnlyList<ProgressionEvent> events)
    {
        if (_knownCount < 0 || _knownCount + events.Count > _cap)
        {
            var existing = ReadHeld();
            if (_knownCount + events.Count > _cap)
            {
                AppendOverCap(existing, events);
                return;
            }
        }
        AppendLines(events);
        _knownCount += events.Count;
    }

    private void AppendOverCap(List<OutboxEntry> existing, IReadOnlyList<ProgressionEvent> events)
    {
        var lines = existing.Select(entry => entry.Line).Concat(events.Select(e => e.ToLine())).ToList();
        var dropped = lines.Count - _cap;
        AtomicFile.WriteAllLines(FilePath, lines.Skip(dropped));
        _knownCount = _cap;
        _diagnostics.Write($"analytics: outbox full ({_cap} events); dropped the {dropped} oldest");
    }

    private void AppendLines(IReadOnlyList<ProgressionEvent> events)
    {
        var text = new StringBuilder();
        foreach (var e in events) text.Append(e.ToLine()).Append('\n');
        using var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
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
    }

    /// <summary>Reads up to <paramref name="limit"/> events from the start of the file (all of them by default), setting aside unreadable lines among them.</summary>
    private List<OutboxEntry> ReadHeld(int limit = int.MaxValue)
    {
        var entries = new List<OutboxEntry>();
        if (!File.Exists(FilePath)) return entries;
        var lines = NonBlankLines();
        List<string>? corrupt = null;
        var read = 0;
        for (; read < lines.Count && entries.Count < limit; read++)
        {
            var line = lines[read];
            if (ProgressionEvent.TryParse(line, out var parsed)) entries.Add(new OutboxEntry(parsed!, line));
            else (corrupt ??= new List<string>()).Add(line);
        }
        if (corrupt is not null) SetAside(corrupt, entries.Select(entry => entry.Line).Concat(lines.Skip(read)));
        // Only a whole read knows how many events the file holds.
        _knownCount = read == lines.Count ? entries.Count : -1;
        return entries;
    }

    private List<string> NonBlankLines() =>
        File.ReadAllLines(FilePath, Encoding.UTF8).Where(line => !string.IsNullOrWhiteSpace(line)).ToList();

    private void SetAside(List<string> corrupt, IEnumerable<string> kept)
    {
        var text = new StringBuilder();
        foreach (var line in corrupt) text.Append(line).Append('\n');
        using (var stream = new FileStream(CorruptPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
            stream.Flush(flushToDisk: true);
        }
        AtomicFile.WriteAllLines(FilePath, kept);
        _diagnostics.Write($"analytics: set aside {corrupt.Count} unreadable outbox line(s) in {Path.GetFileName(CorruptPath)}");
    }
}
