using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Larkvale.Game.Championship;

namespace Larkvale.Game.Records;

/// <summary>
/// The "meets" key of prefs.json's "records" field: per level, per number of players, the best
/// meet total with its player and date, and the meets finished. Read as strictly as the events'
/// records, written into the object it came from so that keys this version does not know stay.
/// </summary>
/// <remarks>
/// <code>
/// "meets": { "normal": { "2": { "bestTotal": 2725, "bestPlayer": "Ann", "bestTotalAt": "2026-12-31T21:50:36Z", "meets": 3 } } }
/// </code>
/// </remarks>
public static class MeetRecordsJson
{
    public const string Meets = "meets";
    public const string BestTotal = "bestTotal";
    public const string BestPlayer = "bestPlayer";
    public const string BestTotalAt = "bestTotalAt";
    public const string Count = "meets";

    /// <summary>The meet records under <paramref name="root"/>'s "meets" (none: empty), or null with why they cannot be trusted.</summary>
    public static Dictionary<MeetKey, MeetRecord>? Read(JsonObject root, out string? problem)
    {
        var records = new Dictionary<MeetKey, MeetRecord>();
        problem = null;
        if (!root.TryGetPropertyValue(Meets, out var meetsNode)) return records;
        if (meetsNode is not JsonObject meets) return Refuse($"\"{Meets}\" is not an object", out problem);
        foreach (var (level, sizesNode) in meets)
        {
            if (!RecordsJson.IsName(level)) return Refuse("a meet level's name is empty, too long or not plain text", out problem);
            if (sizesNode is not JsonObject sizes) return Refuse($"the meets of \"{level}\" are not an object", out problem);
            foreach (var (size, entryNode) in sizes)
            {
                if (size is not ("1" or "2" or "3" or "4"))
                    return Refuse($"\"{level}\" holds \"{Short(size)}\", which is no number of players", out problem);
                if (entryNode is not JsonObject entry || ReadEntry(entry) is not { } record)
                    return Refuse($"the meets of {size} at \"{level}\" hold a value of the wrong kind or out of range", out problem);
                records[new MeetKey(level, size[0] - '0')] = record;
            }
        }
        return records;
    }

    /// <summary>Writes <paramref name="record"/> as the entry of <paramref name="key"/> in <paramref name="root"/>, keeping the entry's other keys.</summary>
    public static void Write(JsonObject root, MeetKey key, MeetRecord record)
    {
        var meets = RecordsJson.Child(root, Meets);
        var sizes = RecordsJson.Child(meets, key.Level);
        var entry = RecordsJson.Child(sizes, key.Players.ToString(CultureInfo.InvariantCulture));
        RecordsJson.Set(entry, BestTotal, record.BestTotal is { } total ? JsonValue.Create(total) : null);
        RecordsJson.Set(entry, BestPlayer, record.BestPlayer is { } player ? JsonValue.Create(player) : null);
        RecordsJson.Set(entry, BestTotalAt, record.BestTotalAt is { } at ? JsonValue.Create(RecordsJson.Date(at)) : null);
        entry[Count] = record.Meets;
    }

    private static MeetRecord? ReadEntry(JsonObject entry)
    {
        if (!RecordsJson.OptionalInt(entry, Count, 0, int.MaxValue, out var count)) return null;
        if (!RecordsJson.OptionalInt(entry, BestTotal, 0, int.MaxValue, out var total)) return null;
        string? player = null;
        if (entry.TryGetPropertyValue(BestPlayer, out var playerNode))
        {
            if (playerNode is not JsonValue json || json.GetValueKind() != JsonValueKind.String || !json.TryGetValue<string>(out var name)) return null;
            if (name.Length is 0 or > NameAlphabet.MaxLength || !name.All(NameAlphabet.Accepts)) return null;
            player = name;
        }
        if (!RecordsJson.OptionalDate(entry, BestTotalAt, out var at)) return null;
        // A best needs a meet to have been finished; a player or a date without a total is not ours.
        if (total is null && (player is not null || at is not null)) return null;
        return new MeetRecord(total, player, at, count ?? 0);
    }

    private static string Short(string text) => text.Length <= 8 && text.All(c => c is >= ' ' and <= '~') ? text : "?";

    private static Dictionary<MeetKey, MeetRecord>? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
