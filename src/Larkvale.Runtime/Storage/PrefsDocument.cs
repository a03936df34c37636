using System.Text.Json;
using System.Text.Json.Nodes;
using Larkvale.Files.Json;

namespace Larkvale.Runtime.Storage;

/// <summary>
/// The prefs file's content: one JSON object. Its counts (the integer store's keys) are whole
/// numbers from 0 to <see cref="int.MaxValue"/>; every other field, of any type, is kept as it is.
/// </summary>
internal static class PrefsDocument
{
    /// <summary>The object in <paramref name="utf8"/>, or null with the reason it cannot be trusted.</summary>
    public static JsonObject? Parse(ReadOnlySpan<byte> utf8, IReadOnlyCollection<string> counts, out string? problem)
    {
        // The parser's message names the duplicate key or the place of the syntax error.
        var root = JsonText.ParseObject(utf8, out problem);
        return root is null ? null : Checked(root, counts, out problem);
    }

    /// <summary>The document when its counts are whole numbers from 0 to int.MaxValue; null with the reason otherwise.</summary>
    public static JsonObject? Checked(JsonObject root, IReadOnlyCollection<string> counts, out string? problem)
    {
        foreach (var key in counts)
        {
            if (!root.TryGetPropertyValue(key, out var value)) continue;
            if (value is not JsonValue number || number.GetValueKind() != JsonValueKind.Number
                || !number.TryGetValue<long>(out var whole) || whole is < 0 or > int.MaxValue)
            {
                problem = $"the value of \"{key}\" is not a whole number from 0 to {int.MaxValue}";
                return null;
            }
        }
        problem = null;
        return root;
    }

    /// <summary>The count under <paramref name="key"/> of a document that <see cref="Parse"/> accepted; 0 when absent.</summary>
    public static int Count(JsonObject root, string key) => root[key] is JsonValue value ? value.GetValue<int>() : 0;

    /// <summary>
    /// Indented, one field a line, ended by a line feed ({"coin": 12} reads as it always has); compact
    /// once that grows large, so that what is written never outgrows what is read back.
    /// </summary>
    public static byte[] Serialize(JsonObject root) => JsonFile.Serialize(root, PrefsDisk.MaxBytes);
}
