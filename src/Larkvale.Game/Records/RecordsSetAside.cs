using System.Text.Json;
using System.Text.Json.Nodes;
using Larkvale.Files;

namespace Larkvale.Game.Records;

/// <summary>
/// Keeps a "records" field that could not be trusted beside prefs.json, as
/// prefs.json.records.corrupt-TIME (the newest three are kept), before the game writes over it,
/// and says so in one line. The coins and the rest of prefs.json are not touched.
/// </summary>
/// <remarks>
/// The field is kept as the file's own text, escapes and all, so that even a string that is not
/// valid text (a lone surrogate) is kept as it was. Thread-safe: the game sets aside at start,
/// the prefs writer (under the prefs lock) when another copy of the game wrote such a field meanwhile.
/// </remarks>
public sealed class RecordsSetAside(string prefsPath, Action<string> line, TimeProvider? time = null)
{
    /// <summary>No prefs.json the game reads is larger.</summary>
    private const int MaxBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly TimeProvider _time = time ?? TimeProvider.System;
    // The text last kept aside, and the one that could not be, so that each is said once.
    private string? _kept;
    private string? _failed;

    /// <summary>
    /// Sets <paramref name="field"/> aside unless it is the one already kept; returns whether it
    /// is safe to write over it (false when it could not be kept: it is then left as it is).
    /// </summary>
    public bool TryKeep(JsonNode field, string problem)
    {
        lock (_gate)
        {
            string? text = null;
            try
            {
                text = TextOnDisk() ?? field.ToJsonString();
                if (text == _kept) return true;
                // Written whole under a name of its own, then moved aside as any unreadable file is.
                var staging = prefsPath + ".records";
                AtomicFile.WriteAllText(staging, text + "\n");
                var aside = AtomicFile.SetAside(staging, _time.GetUtcNow());
                line($"records: the \"{RecordsJson.Field}\" field of {prefsPath} could not be read ({problem}); kept it as {aside} and started with no records, coins and settings kept");
                _kept = text;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                if (text is not null && text == _failed) return false;
                _failed = text;
                line($"records: the \"{RecordsJson.Field}\" field of {prefsPath} could not be read ({problem}) nor kept aside ({e.Message.ReplaceLineEndings(" ")}); left it as it is, and this run's records are not saved");
                return false;
            }
        }
    }

    /// <summary>The field's text as prefs.json holds it now, or null when the file does not give it.</summary>
    private string? TextOnDisk()
    {
        var read = RegularFile.Read(prefsPath, MaxBytes);
        if (read.Status != FileReadStatus.Read) return null;
        try
        {
            var bytes = read.Bytes.AsMemory();
            if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            using var document = JsonDocument.Parse(bytes);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(RecordsJson.Field, out var value)
                ? value.GetRawText()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
