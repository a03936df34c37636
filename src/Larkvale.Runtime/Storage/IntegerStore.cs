using System.Text.Json;
using System.Text.Json.Nodes;
using Larkvale.Files;

namespace Larkvale.Runtime.Storage;

/// <summary>
/// The persisted integer key-value store: a flat JSON object such as {"coin": 12} in one file.
/// An absent key reads as 0. Every change is written at once, atomically. A file that cannot be
/// read is set aside with one line on the diagnostics writer and the store starts empty.
/// Without a file path the store lives in memory only.
/// </summary>
public sealed class IntegerStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly TextWriter? _diagnostics;

    public IntegerStore(string? path = null, TextWriter? diagnostics = null)
    {
        _path = path;
        _diagnostics = diagnostics;
        if (path is not null) Load(path);
    }

    public string? Path => _path;

    /// <summary>The path a corrupt file was moved to at start, if that happened.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The stored value, or 0 when the key is absent.</summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        // Writing an unchanged value would only risk the file for nothing.
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    private void Save()
    {
        if (_path is null) return;
        var json = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) json[key] = value;
        AtomicFile.WriteAllText(_path, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path));
            if (node is not JsonObject obj) throw new FormatException("the file does not hold a JSON object");
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (key, value) in obj)
            {
                if (value is not JsonValue v || !v.TryGetValue(out int number))
                    throw new FormatException($"the value of \"{key}\" is not a whole number");
                values[key] = number;
            }
            foreach (var (key, value) in values) _values[key] = value;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            SetAsidePath = AtomicFile.SetAside(path, DateTimeOffset.UtcNow);
            _diagnostics?.WriteLine($"store: {path} could not be read ({e.Message.ReplaceLineEndings(" ")}); kept it as {SetAsidePath} and started with no saved values");
        }
    }
}
