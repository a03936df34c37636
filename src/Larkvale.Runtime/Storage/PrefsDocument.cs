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

    /// <summary>The count under <paramref name="key"/> of a document that <see cref="Checked"/> accepted; 0 when absent.</summary>
    public static int Count(JsonObject root, string key) => root[key] is JsonValue value ? value.GetValue<int>() : 0;

    /// <summary>
    /// Indented, one field a line, ended by a line feed ({"coin": 12} reads as it always has); compact
    /// once that grows large, so that what is written never outgrows what is read back.
    /// </summary>
    public static byte[] Serialize(JsonObject root) => JsonFile.Serialize(root, PrefsDisk.MaxBytes);
}
