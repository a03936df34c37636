using System.Text.Json.Nodes;
using Larkvale.Files;

namespace Larkvale.Game.Records;

/// <summary>
/// Keeps a "records" field that could not be trusted beside prefs.json, as
/// prefs.json.records.corrupt-TIME (the newest three are kept), before the game writes over it,
/// and says so in one line. The coins and the rest of prefs.json are not touched.
/// </summary>
/// <remarks>Thread-safe: the game sets aside at start, the prefs writer when another copy of the game wrote such a field meanwhile.</remarks>
public sealed class RecordsSetAside(string prefsPath, Action<string> line, TimeProvider? time = null)
{
    private readonly object _gate = new();
    private readonly TimeProvider _time = time ?? TimeProvider.System;
    private JsonNode? _kept;
    // The field that could not be kept aside, so that each attempt does not say it again.
    private JsonNode? _failed;

    /// <summary>
    /// Sets <paramref name="field"/> aside unless it is the one already kept; returns whether it
    /// is safe to write over it (false when it could not be kept: it is then left as it is).
    /// </summary>
    public bool TryKeep(JsonNode field, string problem)
    {
        lock (_gate)
        {
            if (_kept is not null && JsonNode.DeepEquals(_kept, field)) return true;
            // Written whole under a name of its own, then moved aside as any unreadable file is.
            var staging = prefsPath + ".records";
            try
            {
                AtomicFile.WriteAllText(staging, field.ToJsonString() + "\n");
                var aside = AtomicFile.SetAside(staging, _time.GetUtcNow());
                line($"records: the \"{RecordsJson.Field}\" field of {prefsPath} could not be read ({problem}); kept it as {aside} and started with no records, coins and settings kept");
                _kept = field.DeepClone();
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_failed is not null && JsonNode.DeepEquals(_failed, field)) return false;
                _failed = field.DeepClone();
                line($"records: the \"{RecordsJson.Field}\" field of {prefsPath} could not be read ({problem}) nor kept aside ({Describe(e)}); left it as it is, and this run's records are not saved");
                return false;
            }
        }
    }

    private static string Describe(Exception e) => e.Message.ReplaceLineEndings(" ");
}
