using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Larkvale.Runtime.Storage;

/// <summary>
/// The prefs file's content: one JSON object. Its counts (the integer store's keys) are whole
/// numbers from 0 to <see cref="int.MaxValue"/>; every other field, of any type, is kept as it is.
/// </summary>
internal static class PrefsDocument
{
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false, MaxDepth = 64 };

    /// <summary>The object in <paramref name="utf8"/>, or null with the reason it cannot be trusted.</summary>
    public static JsonObject? Parse(ReadOnlySpan<byte> utf8, IReadOnlyCollection<string> counts, out string? problem)
    {
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(utf8.ToArray(), Strict);
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // The parser's message names the duplicate key or the place of the syntax error.
            problem = e.Message.ReplaceLineEndings(" ");
            return null;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the file does not hold a JSON object";
            return null;
        }
        foreach (var key in counts)
        {
            if (!root.TryGetProperty(key, out var value)) continue;
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var number) || number is < 0 or > int.MaxValue)
            {
                problem = $"the value of \"{key}\" is not a whole number from 0 to {int.MaxValue}";
                return null;
            }
        }
        problem = null;
        return JsonObject.Create(root);
    }

    /// <summary>The count under <paramref name="key"/> of a document that <see cref="Parse"/> accepted; 0 when absent.</summary>
    public static int Count(JsonObject root, string key) => root[key] is JsonValue value ? value.GetValue<int>() : 0;

    /// <summary>Indented, one field a line, ended by a line feed: {"coin": 12} reads as it always has.</summary>
    public static byte[] Serialize(JsonObject root)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping })) root.WriteTo(writer);
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
