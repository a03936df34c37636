using System.Text.Json.Nodes;
using Larkvale.Files;

namespace Larkvale.Runtime.Storage;

/// <summary>What kept the prefs from the disk: a file that could not be read, or a save that failed.</summary>
public enum PrefsProblemKind
{
    Reading,
    Saving,
}

/// <summary>One problem with the prefs file, in words a player can read; <see cref="Path"/> says where.</summary>
public sealed record PrefsProblem(PrefsProblemKind Kind, string Path, string Reason);

/// <summary>
/// The player's prefs file (prefs.json): the coin balance and other counts, the settings, and any
/// field a later version wrote, which is kept as it is. Shared by the integer store and the
/// settings, and by every copy of the game that runs on the same data folder.
/// </summary>
/// <remarks>
/// Reading happens once, at open, on the caller's thread; it never blocks on a FIFO and never
/// follows a link. Changes are written by a background thread: the frame thread only records them.
/// Each write takes an exclusive lock (prefs.json.lock), reads the file as it is then, applies the
/// changes waiting (additions add up, replaced fields take the newest value) and replaces the file
/// atomically. A file that has turned unreadable meanwhile is moved aside first, and what this
/// process last read or wrote stands in for it; one that cannot be moved aside is never written
/// over. A failed write keeps its changes and is tried again at the next change and at
/// <see cref="Flush"/>; until one succeeds the counts read as the disk last held them.
/// Thread-safe.
/// </remarks>
public sealed partial class PrefsFile : IDisposable
{
    private readonly object _gate = new();
    private readonly PrefsDisk _disk;
    private readonly IReadOnlyCollection<string> _counts;
    private readonly TextWriter? _diagnostics;
    private readonly List<string> _lines = new();
    private readonly Dictionary<string, int> _onDisk = new(StringComparer.Ordinal);
    private readonly JsonObject _loaded;
    private PrefsProblem? _problem;

    private PrefsFile(string path, IReadOnlyCollection<string> counts, TextWriter? diagnostics, TimeProvider time)
    {
        _counts = counts;
        _diagnostics = diagnostics;
        _disk = new PrefsDisk(path, counts, time, WriteLine);
        _loaded = Load();
        _lastGood = (JsonObject)_loaded.DeepClone();
        Remember(_loaded);
    }

    /// <summary>
    /// Opens the prefs file at <paramref name="path"/>. <paramref name="counts"/> names the fields
    /// that hold counts: each must be a whole number from 0 to int.MaxValue, or the file as a whole
    /// is not trusted. Temporary files that earlier runs left beside it are removed first.
    /// </summary>
    public static PrefsFile Open(string path, IReadOnlyCollection<string> counts, TextWriter? diagnostics = null, TimeProvider? time = null) =>
        new(path, counts, diagnostics, time ?? TimeProvider.System);

    public string Path => _disk.Path;

    /// <summary>Where an unreadable file was moved at open, if that happened.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The newest problem that keeps the prefs from the disk, or null when the last save reached it.</summary>
    public PrefsProblem? Problem
    {
        get { lock (_gate) return _problem; }
    }

    /// <summary>Every diagnostic line written so far (also echoed to the diagnostics writer), oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToList(); }
    }

    /// <summary>Whether <paramref name="key"/> is one of the file's counts.</summary>
    public bool IsCount(string key) => _counts.Contains(key);

    /// <summary>A copy of a field as the file held it at open, or null.</summary>
    public JsonNode? Field(string name) => _loaded[name]?.DeepClone();

    /// <summary>
    /// A count as it will be on the disk once the changes waiting are written; after a failed save,
    /// as the disk holds it.
    /// </summary>
    public int Count(string key)
    {
        lock (_gate)
        {
            var onDisk = _onDisk.TryGetValue(key, out var value) ? value : 0;
            if (_failing) return onDisk;
            return PrefsChanges.Saturated(onDisk + _writing.Addition(key) + _waiting.Addition(key));
        }
    }

    /// <summary>A count as the disk held it when last read or written, whatever is still waiting.</summary>
    public int CountOnDisk(string key)
    {
        lock (_gate) return _onDisk.TryGetValue(key, out var value) ? value : 0;
    }

    /// <summary>
    /// The object the file at <paramref name="path"/> holds, read as <see cref="Open"/> would but
    /// with nothing moved or removed; null when there is nothing there that can be trusted.
    /// </summary>
    public static JsonObject? Peek(string path, IReadOnlyCollection<string> counts) =>
        new PrefsDisk(path, counts, TimeProvider.System, _ => { }).Read().Root;

    /// <summary>Adds <paramref name="change"/> to a count; the background writer applies it to what the file holds then.</summary>
    public void Add(string key, long change)
    {
        if (!_counts.Contains(key)) throw new ArgumentException($"\"{key}\" is not a count of this file", nameof(key));
        lock (_gate)
        {
            _waiting.Add(key, change);
            RequestWrite();
        }
    }

    /// <summary>Replaces a whole field (null removes it); the newest value waiting wins. The node is the file's from here on.</summary>
    public void Replace(string field, JsonNode? value)
    {
        if (_counts.Contains(field)) throw new ArgumentException($"\"{field}\" is a count: add to it instead", nameof(field));
        lock (_gate)
        {
            _waiting.Replace(field, value);
            RequestWrite();
        }
    }

    private JsonObject Load()
    {
        TemporaryFiles.RemoveStale(System.IO.Path.GetDirectoryName(Path)!);
        var (root, status, problem) = _disk.Read();
        switch (status)
        {
            case FileReadStatus.Folder:
                SetProblem(new PrefsProblem(PrefsProblemKind.Reading, Path, problem!));
                WriteLine($"store: {Path} is a folder, not a file; left it as it is and started with no saved values");
                break;
            case FileReadStatus.Unreadable:
                SetAsidePath = _disk.TrySetAside(problem!, out var failure);
                if (SetAsidePath is null)
                {
                    SetProblem(new PrefsProblem(PrefsProblemKind.Reading, Path, $"it could not be read ({problem}) nor moved aside ({failure})"));
                    WriteLine($"store: {Path} could not be read ({problem}) nor moved aside ({failure}); left it as it is and started with no saved values");
                }
                break;
        }
        return root ?? new JsonObject();
    }

    private void Remember(JsonObject root)
    {
        _onDisk.Clear();
        foreach (var key in _counts) _onDisk[key] = PrefsDocument.Count(root, key);
    }

    private void SetProblem(PrefsProblem? problem)
    {
        lock (_gate) _problem = problem;
    }

    private void WriteLine(string line)
    {
        lock (_gate)
        {
            _lines.Add(line);
            _diagnostics?.WriteLine(line);
        }
    }
}
