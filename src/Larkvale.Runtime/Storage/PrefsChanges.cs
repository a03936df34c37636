using System.Text.Json.Nodes;

namespace Larkvale.Runtime.Storage;

/// <summary>
/// Changes waiting to be written: additions to counts, which add up, whole fields replaced, of
/// which the newest wins, and field merges, applied in the order asked. They are applied to what the file holds at the moment of writing, so
/// that another process's additions made meanwhile survive.
/// </summary>
internal sealed class PrefsChanges
{
    private readonly Dictionary<string, long> _additions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonNode?> _fields = new(StringComparer.Ordinal);
    private readonly List<(string Field, IPrefsFieldMerge Merge)> _merges = [];

    public bool IsEmpty => _additions.Count == 0 && _fields.Count == 0 && _merges.Count == 0;

    public long Addition(string key) => _additions.TryGetValue(key, out var change) ? change : 0;

    public void Add(string key, long change)
    {
        // Clamped so that any number of additions stays within what a long can hold.
        var sum = Math.Clamp(Addition(key) + change, -(long)int.MaxValue, int.MaxValue);
        if (sum == 0) _additions.Remove(key);
        else _additions[key] = sum;
    }

    /// <summary>Replaces the field with <paramref name="value"/> (null removes it). The node is owned from here on.</summary>
    public void Replace(string field, JsonNode? value) => _fields[field] = value;

    /// <summary>Merges <paramref name="merge"/> into the field after the changes asked for before it.</summary>
    public void Merge(string field, IPrefsFieldMerge merge) => _merges.Add((field, merge));

    /// <summary>Takes on every change of <paramref name="newer"/> after its own, and empties it.</summary>
    public void Absorb(PrefsChanges newer)
    {
        foreach (var (key, change) in newer._additions) Add(key, change);
        foreach (var (field, value) in newer._fields) _fields[field] = value;
        _merges.AddRange(newer._merges);
        newer.Clear();
    }

    public void Clear()
    {
        _additions.Clear();
        _fields.Clear();
        _merges.Clear();
    }

    /// <summary>Applies the changes to <paramref name="root"/>: each count stays from 0 to int.MaxValue.</summary>
    public void ApplyTo(JsonObject root)
    {
        foreach (var (key, change) in _additions)
            root[key] = Saturated(PrefsDocument.Count(root, key) + change);
        foreach (var (field, value) in _fields)
        {
            // A copy, so that a failed write can be tried again with the same changes.
            if (value is null) root.Remove(field);
            else root[field] = value.DeepClone();
        }
        foreach (var (field, merge) in _merges)
        {
            // A copy, so that the merge may change and return it; setting the field keeps its place.
            if (merge.Merge(root[field]?.DeepClone()) is { } merged) root[field] = merged;
            else root.Remove(field);
        }
    }

    public static int Saturated(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}
