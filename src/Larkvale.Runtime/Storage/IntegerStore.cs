using System.Text.Json.Nodes;

namespace Larkvale.Runtime.Storage;

/// <summary>
/// The persisted integer key-value store. An absent key reads as 0. The file's counts, such as the
/// coin balance, are whole numbers from 0 to int.MaxValue, saturating at either end instead of
/// wrapping; any other key holds a plain integer, of which the newest value written wins. With a
/// <see cref="PrefsFile"/> the values live in that file; without one, in memory, all as counts.
/// </summary>
/// <remarks>
/// Game code raises a count by reading it and storing the sum. The store takes a stored value as a
/// change from the value it last showed for that key, and the prefs file applies that change to
/// what the disk holds when it writes, so that a copy of the game on the same data folder loses
/// none of its own changes. A key that is not a count is a fact such as "scored in this event":
/// it replaces its field, and a field that does not hold an integer reads as 0. SetInt returns at
/// once; the write happens on the file's background thread. Read and write from the frame thread only.
/// </remarks>
public sealed class IntegerStore
{
    private readonly PrefsFile? _file;
    private readonly Dictionary<string, int> _memory = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _shown = new(StringComparer.Ordinal);
    // The fields that are not counts, as this process last read or wrote them.
    private readonly Dictionary<string, int> _fields = new(StringComparer.Ordinal);

    /// <summary>A store in memory only.</summary>
    public IntegerStore() { }

    /// <summary>A store whose values live in <paramref name="file"/>, under the file's counts.</summary>
    public IntegerStore(PrefsFile file) => _file = file;

    /// <summary>The file behind the store, or null in memory.</summary>
    public PrefsFile? File => _file;

    /// <summary>The stored value, or 0 when the key is absent.</summary>
    public int GetInt(string key)
    {
        var value = Current(key);
        _shown[key] = value;
        return value;
    }

    /// <summary>Stores <paramref name="value"/>, taken as a change from the value last read for the key.</summary>
    public void SetInt(string key, int value)
    {
        if (_file is not null && !_file.IsCount(key))
        {
            if (Current(key) == value) return;
            _fields[key] = value;
            _file.Replace(key, JsonValue.Create(value));
            return;
        }
        var basis = _shown.TryGetValue(key, out var shown) ? shown : Current(key);
        // In int arithmetic, so that a sum that wrapped past int.MaxValue still gives the amount added.
        var change = unchecked(value - basis);
        // Writing an unchanged value would only risk the file for nothing.
        if (change == 0) return;
        _shown[key] = PrefsChanges.Saturated((long)basis + change);
        if (_file is null) _memory[key] = PrefsChanges.Saturated((long)Current(key) + change);
        else _file.Add(key, change);
    }

    private int Current(string key)
    {
        if (_file is null) return _memory.TryGetValue(key, out var value) ? value : 0;
        if (_file.IsCount(key)) return _file.Count(key);
        if (!_fields.TryGetValue(key, out var field))
        {
            field = _file.Field(key) is JsonValue json && json.TryGetValue<int>(out var number) ? number : 0;
            _fields[key] = field;
        }
        return field;
    }
}
