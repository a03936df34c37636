using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Larkvale.Files.Json;

/// <summary>
/// JSON text as the standard allows it, read into a node tree and written back as read. The
/// framework's own readers and writers refuse a string that holds an escaped lone surrogate
/// ("\ud800"), which the standard allows: read through them, one such key crashes the reader and
/// one such value fails every write. Here a string becomes a .NET string whatever its escapes
/// hold, and a lone surrogate is written back as the same escape.
/// </summary>
/// <remarks>
/// The text must be UTF-8 (a byte-order mark is skipped). Duplicate keys, comments, trailing commas
/// and nesting deeper than the limit are refused; numbers keep their exact text ("1e400" stays
/// "1e400"). The tree is made of the framework's <see cref="JsonNode"/> types, so callers read it
/// as they would any parsed node; only <see cref="Write"/> writes it safely.
/// </remarks>
public static class JsonText
{
    /// <summary>Deeper than any file of ours nests by far.</summary>
    public const int DefaultMaxDepth = 64;

    /// <summary>What a write of an indented document puts before each level.</summary>
    private const string Indent = "  ";

    /// <summary>The value in <paramref name="utf8"/> (null for the literal null), or false with the reason it is not JSON text.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out JsonNode? value, out string? problem, int maxDepth = DefaultMaxDepth)
    {
        value = null;
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        if (!Utf8.IsValid(utf8))
        {
            problem = "the file is not UTF-8 text";
            return false;
        }
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = maxDepth, CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read())
            {
                problem = "the file holds no JSON value";
                return false;
            }
            value = ReadValue(ref reader, out problem);
            if (problem is not null) return false;
            // Whitespace alone may follow the value; the reader refuses anything else when asked.
            if (reader.Read())
            {
                problem = $"more follows the JSON value (at byte {reader.TokenStartIndex.ToString(CultureInfo.InvariantCulture)})";
                value = null;
                return false;
            }
            return true;
        }
        catch (JsonException e)
        {
            value = null;
            problem = e.Message.ReplaceLineEndings(" ");
            return false;
        }
    }

    /// <summary>The object in <paramref name="utf8"/>, or null with the reason it is not a JSON object.</summary>
    public static JsonObject? ParseObject(ReadOnlySpan<byte> utf8, out string? problem, int maxDepth = DefaultMaxDepth)
    {
        if (!TryParse(utf8, out var value, out problem, maxDepth)) return null;
        if (value is JsonObject root) return root;
        problem = "the file does not hold a JSON object";
        return null;
    }

    /// <summary>The node as UTF-8 JSON text, compact or indented (two spaces a level), without a final line feed.</summary>
    public static byte[] Write(JsonNode? node, bool indented)
    {
        var text = new StringBuilder();
        WriteValue(text, node, indented, 0);
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>Appends <paramref name="value"/> as a JSON string, quotes included; a lone surrogate becomes its \u escape.</summary>
    public static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '"': text.Append("\\\""); continue;
                case '\\': text.Append("\\\\"); continue;
                case '\n': text.Append("\\n"); continue;
                case '\r': text.Append("\\r"); continue;
                case '\t': text.Append("\\t"); continue;
                case '\b': text.Append("\\b"); continue;
                case '\f': text.Append("\\f"); continue;
            }
            if (c < 0x20)
            {
                AppendEscape(text, c);
            }
            else if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                text.Append(c).Append(value[++i]);
            }
            else if (char.IsSurrogate(c))
            {
                AppendEscape(text, c);
            }
            else
            {
                text.Append(c);
            }
        }
        text.Append('"');
    }

    /// <summary>A string as it would stand in JSON, for messages: a lone surrogate shows as its escape, never as a broken character.</summary>
    public static string Quote(string value)
    {
        var text = new StringBuilder(value.Length + 2);
        AppendString(text, value);
        return text.ToString();
    }

    private static void AppendEscape(StringBuilder text, char c) =>
        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));

    private static JsonNode? ReadValue(ref Utf8JsonReader reader, out string? problem)
    {
        problem = null;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(ref reader, out problem);
            case JsonTokenType.StartArray:
                var array = new JsonArray();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    var item = ReadValue(ref reader, out problem);
                    if (problem is not null) return null;
                    array.Add(item);
                }
                return array;
            case JsonTokenType.String:
                return JsonValue.Create(StringOf(ref reader));
            case JsonTokenType.Number:
                // Through a parsed element, so that the number keeps its exact text.
                return JsonValue.Create(JsonElement.ParseValue(ref reader));
            case JsonTokenType.True:
                return JsonValue.Create(true);
            case JsonTokenType.False:
                return JsonValue.Create(false);
            case JsonTokenType.Null:
                return null;
            default:
                problem = $"unexpected {reader.TokenType} at byte {reader.TokenStartIndex.ToString(CultureInfo.InvariantCulture)}";
                return null;
        }
    }

    private static JsonObject? ReadObject(ref Utf8JsonReader reader, out string? problem)
    {
        problem = null;
        var root = new JsonObject();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = StringOf(ref reader);
            if (root.ContainsKey(name))
            {
                problem = $"the key {Quote(name)} appears twice in one object";
                return null;
            }
            reader.Read();
            var value = ReadValue(ref reader, out problem);
            if (problem is not null) return null;
            root[name] = value;
        }
        return root;
    }

    /// <summary>A string or key token as .NET text, escapes resolved, lone surrogates kept.</summary>
    private static string StringOf(ref Utf8JsonReader reader)
    {
        var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        return reader.ValueIsEscaped ? Unescape(raw) : Encoding.UTF8.GetString(raw);
    }

    /// <summary>Resolves the escapes of a string's raw bytes, which the reader has already checked for shape.</summary>
    private static string Unescape(ReadOnlySpan<byte> raw)
    {
        var text = new StringBuilder(raw.Length);
        while (raw.Length > 0)
        {
            var slash = raw.IndexOf((byte)'\\');
            if (slash < 0)
            {
                text.Append(Encoding.UTF8.GetString(raw));
                break;
            }
            text.Append(Encoding.UTF8.GetString(raw[..slash]));
            var kind = (char)raw[slash + 1];
            switch (kind)
            {
                case 'u':
                    text.Append((char)int.Parse(Encoding.ASCII.GetString(raw.Slice(slash + 2, 4)), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                    raw = raw[(slash + 6)..];
                    continue;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 't': text.Append('\t'); break;
                case 'b': text.Append('\b'); break;
                case 'f': text.Append('\f'); break;
                default: text.Append(kind); break; // \" \\ \/
            }
            raw = raw[(slash + 2)..];
        }
        return text.ToString();
    }

    private static void WriteValue(StringBuilder text, JsonNode? node, bool indented, int depth)
    {
        switch (node)
        {
            case null:
                text.Append("null");
                return;
            case JsonObject json:
                if (json.Count == 0)
                {
                    text.Append("{}");
                    return;
                }
                text.Append('{');
                var firstField = true;
                foreach (var (name, value) in json)
                {
                    if (!firstField) text.Append(',');
                    firstField = false;
                    NewLine(text, indented, depth + 1);
                    AppendString(text, name);
                    text.Append(indented ? ": " : ":");
                    WriteValue(text, value, indented, depth + 1);
                }
                NewLine(text, indented, depth);
                text.Append('}');
                return;
            case JsonArray array:
                if (array.Count == 0)
                {
                    text.Append("[]");
                    return;
                }
                text.Append('[');
                for (var i = 0; i < array.Count; i++)
                {
                    if (i > 0) text.Append(',');
                    NewLine(text, indented, depth + 1);
                    WriteValue(text, array[i], indented, depth + 1);
                }
                NewLine(text, indented, depth);
                text.Append(']');
                return;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String && value.TryGetValue<string>(out var s):
                AppendString(text, s);
                return;
            default:
                // Numbers, true and false: nothing in them needs escaping.
                text.Append(node.ToJsonString());
                return;
        }
    }

    private static void NewLine(StringBuilder text, bool indented, int depth)
    {
        if (!indented) return;
        text.Append('\n');
        for (var i = 0; i < depth; i++) text.Append(Indent);
    }
}
