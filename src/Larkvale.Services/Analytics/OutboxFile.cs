using System.Text;
using Larkvale.Services.Files;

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
        _cap = Math.Max(1, cap);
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

    /// <summary>Every readable event, oldest first; unreadable lines are set aside on the way.</summary>
    public List<OutboxEntry> ReadAll()
    {
        lock (_gate)
        {
            using var held = Hold();
            var entries = ReadHeld();
            _knownCount = entries.Count;
            return entries;
        }
    }

    /// <summary>Removes the events with these ids (those the endpoint acknowledged); keeps the rest in order.</summary>
    public void Remove(IReadOnlySet<Guid> ids)
    {
        lock (_gate)
        {
            using var held = Hold();
            var entries = ReadHeld();
            var kept = entries.Where(entry => !ids.Contains(entry.Event.Id)).Select(entry => entry.Line).ToList();
            if (kept.Count != entries.Count) AtomicFile.WriteAllLines(FilePath, kept);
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
            _knownCount = existing.Count;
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

    private List<OutboxEntry> ReadHeld()
    {
        var entries = new List<OutboxEntry>();
        if (!File.Exists(FilePath)) return entries;
        List<string>? corrupt = null;
        foreach (var line in File.ReadAllLines(FilePath, Encoding.UTF8))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            if (ProgressionEvent.TryParse(line, out var parsed)) entries.Add(new OutboxEntry(parsed!, line));
            else (corrupt ??= new List<string>()).Add(line);
        }
        if (corrupt is not null) SetAside(corrupt, entries);
        return entries;
    }

    private void SetAside(List<string> corrupt, List<OutboxEntry> entries)
    {
        var text = new StringBuilder();
        foreach (var line in corrupt) text.Append(line).Append('\n');
        using (var stream = new FileStream(CorruptPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
            stream.Flush(flushToDisk: true);
        }
        AtomicFile.WriteAllLines(FilePath, entries.Select(entry => entry.Line));
        _diagnostics.Write($"analytics: set aside {corrupt.Count} unreadable outbox line(s) in {Path.GetFileName(CorruptPath)}");
    }
}
