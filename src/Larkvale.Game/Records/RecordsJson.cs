using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Larkvale.Game.Records;

/// <summary>
/// The "records" field of prefs.json: read strictly, so that a field of the wrong shape or with
/// hostile values is refused as a whole, and written into the object it came from, so that keys
/// this version does not know (a later version's) stay as they were. The best meets under "meets"
/// are read and written by <see cref="MeetRecordsJson"/>.
/// </summary>
/// <remarks>
/// <code>
/// "records": { "events": { "Running": { "normal": { "bestScore": 2340, "bestScoreAt": "2026-12-31T21:50:36Z",
///   "bestPlace": 1, "bestSeconds": 17.03, "bestResultAt": "2026-12-31T21:50:36Z", "attempts": 12, "podiums": 9 } } } }
/// </code>
/// The field events keep "bestDistance" (the distance code) and "bestFoul" in place of the place and time.
/// </remarks>
public static class RecordsJson
{
    public const string Field = "records";
    public const string Events = "events";
    public const string BestScore = "bestScore";
    public const string BestScoreAt = "bestScoreAt";
    public const string BestPlace = "bestPlace";
    public const string BestSeconds = "bestSeconds";
    public const string BestDistance = "bestDistance";
    public const string BestFoul = "bestFoul";
    public const string BestResultAt = "bestResultAt";
    public const string Attempts = "attempts";
    public const string Podiums = "podiums";

    /// <summary>Longer names than these are not an event's or a level's.</summary>
    public const int MaxNameLength = 64;

    /// <summary>The dates' form: UTC to the second.</summary>
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private const int MaxPlace = 1000;
    private const double MaxSeconds = 1e6;
    private const int MaxDistanceLength = 16;

    /// <summary>The records in <paramref name="field"/> (null: none kept yet), or null with why the field cannot be trusted.</summary>
    public static Dictionary<RecordKey, EventRecord>? Read(JsonNode? field, out string? problem) => Read(field, out _, out problem);

    /// <summary>As <see cref="Read(JsonNode?, out string?)"/>, with the best meets under "meets" (<see cref="MeetRecordsJson"/>) in <paramref name="meets"/>.</summary>
    public static Dictionary<RecordKey, EventRecord>? Read(JsonNode? field, out Dictionary<MeetKey, MeetRecord> meets, out string? problem)
    {
        meets = [];
        try
        {
            return ReadStrictly(field, ref meets, out problem);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // A text that is not one (a lone surrogate) refuses to be read as a string.
            meets = [];
            return Refuse("it holds text that does not read: " + e.Message.ReplaceLineEndings(" "), out problem);
        }
    }

    private static Dictionary<RecordKey, EventRecord>? ReadStrictly(JsonNode? field, ref Dictionary<MeetKey, MeetRecord> meets, out string? problem)
    {
        var records = new Dictionary<RecordKey, EventRecord>();
        problem = null;
        if (field is null) return records;
        // Read as parsed text: a value this process wrote holds a number as an int, which reads
        // back only as an int, where a parsed one reads as any integer kind that holds it.
        field = JsonNode.Parse(field.ToJsonString(), documentOptions: new JsonDocumentOptions { MaxDepth = 64 });
        if (field is not JsonObject root) return Refuse("it is not a JSON object", out problem);
        if (MeetRecordsJson.Read(root, out var meetProblem) is not { } meetRecords) return Refuse(meetProblem!, out problem);
        meets = meetRecords;
        if (!root.TryGetPropertyValue(Events, out var eventsNode)) return records;
        if (eventsNode is not JsonObject events) return Refuse($"\"{Events}\" is not an object", out problem);
        foreach (var (scene, levelsNode) in events)
        {
            if (!IsName(scene)) return Refuse($"an event's name is empty, too long or not plain text", out problem);
            if (levelsNode is not JsonObject levels) return Refuse($"the records of \"{scene}\" are not an object", out problem);
            foreach (var (level, entryNode) in levels)
            {
                if (!IsName(level)) return Refuse($"a level's name under \"{scene}\" is empty, too long or not plain text", out problem);
                if (entryNode is not JsonObject entry) return Refuse($"\"{scene}\" \"{level}\" is not an object", out problem);
                if (ReadEntry(entry) is not { } record) return Refuse($"\"{scene}\" \"{level}\" holds a value of the wrong kind or out of range", out problem);
                records[new RecordKey(scene, level)] = record;
            }
        }
        return records;
    }

    /// <summary>
    /// Writes <paramref name="record"/> as the entry of <paramref name="key"/> in <paramref name="root"/>,
    /// a records object that <see cref="Read"/> accepted, keeping the entry's other keys.
    /// </summary>
    public static void Write(JsonObject root, RecordKey key, EventRecord record)
    {
        var events = Child(root, Events);
        var levels = Child(events, key.Scene);
        var entry = Child(levels, key.Level);
        Set(entry, BestScore, record.BestScore is { } score ? JsonValue.Create(score) : null);
        Set(entry, BestScoreAt, record.BestScoreAt is { } at ? JsonValue.Create(Date(at)) : null);
        var best = record.Best;
        Set(entry, BestPlace, best?.Place is { } place ? JsonValue.Create(place) : null);
        Set(entry, BestSeconds, best?.RaceSeconds is { } seconds ? JsonValue.Create(Math.Round(seconds, 3)) : null);
        Set(entry, BestDistance, best?.DistanceCode is { } code ? JsonValue.Create(code) : null);
        Set(entry, BestFoul, best is { DistanceCode: not null } field ? JsonValue.Create(field.Foul) : null);
        Set(entry, BestResultAt, record.BestAt is { } resultAt ? JsonValue.Create(Date(resultAt)) : null);
        entry[Attempts] = record.Attempts;
        entry[Podiums] = record.Podiums;
    }

    /// <summary>A date as the records keep it.</summary>
    public static string Date(DateTimeOffset at) => at.UtcDateTime.ToString(DateFormat, CultureInfo.InvariantCulture);

    private static EventRecord? ReadEntry(JsonObject entry)
    {
        if (!Count(entry, Attempts, out var attempts) || !Count(entry, Podiums, out var podiums) || podiums > attempts) return null;
        if (!OptionalInt(entry, BestScore, 0, int.MaxValue, out var bestScore)) return null;
        if (!OptionalDate(entry, BestScoreAt, out var bestScoreAt)) return null;
        if (!OptionalInt(entry, BestPlace, 1, MaxPlace, out var place)) return null;
        if (!OptionalSeconds(entry, out var seconds)) return null;
        if (!OptionalDistance(entry, out var distance)) return null;
        if (!OptionalBool(entry, BestFoul, out var foul)) return null;
        if (!OptionalDate(entry, BestResultAt, out var bestAt)) return null;
        // A race's time or a foul without the result they belong to, or both kinds at once, is not ours.
        if (place is not null && distance is not null) return null;
        if (seconds is not null && place is null) return null;
        if (foul is not null && distance is null) return null;
        BestResult? best = place is not null || distance is not null ? new BestResult(place, seconds, distance, foul ?? false) : null;
        return new EventRecord(bestScore, bestScoreAt, best, bestAt, attempts, podiums);
    }

    private static bool Count(JsonObject entry, string key, out int count)
    {
        count = 0;
        if (!OptionalInt(entry, key, 0, int.MaxValue, out var value)) return false;
        count = value ?? 0;
        return true;
    }

    internal static bool OptionalInt(JsonObject entry, string key, int min, int max, out int? value)
    {
        value = null;
        if (!entry.TryGetPropertyValue(key, out var node)) return true;
        if (node is not JsonValue json || json.GetValueKind() != JsonValueKind.Number || !json.TryGetValue<long>(out var number)) return false;
        if (number < min || number > max) return false;
        value = (int)number;
        return true;
    }

    private static bool OptionalSeconds(JsonObject entry, out double? seconds)
    {
        seconds = null;
        if (!entry.TryGetPropertyValue(BestSeconds, out var node)) return true;
        if (node is not JsonValue json || json.GetValueKind() != JsonValueKind.Number || !json.TryGetValue<double>(out var value)) return false;
        if (!double.IsFinite(value) || value <= 0 || value > MaxSeconds) return false;
        seconds = value;
        return true;
    }

    private static bool OptionalDistance(JsonObject entry, out string? distance)
    {
        distance = null;
        if (!entry.TryGetPropertyValue(BestDistance, out var node)) return true;
        if (node is not JsonValue json || json.GetValueKind() != JsonValueKind.String || !json.TryGetValue<string>(out var code)) return false;
        if (code.Length is 0 or > MaxDistanceLength || !code.All(char.IsAsciiLetterOrDigit)) return false;
        distance = code;
        return true;
    }

    private static bool OptionalBool(JsonObject entry, string key, out bool? value)
    {
        value = null;
        if (!entry.TryGetPropertyValue(key, out var node)) return true;
        var kind = node?.GetValueKind();
        if (kind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        value = kind == JsonValueKind.True;
        return true;
    }

    internal static bool OptionalDate(JsonObject entry, string key, out DateTimeOffset? date)
    {
        date = null;
        if (!entry.TryGetPropertyValue(key, out var node)) return true;
        if (node is not JsonValue json || json.GetValueKind() != JsonValueKind.String || !json.TryGetValue<string>(out var text)) return false;
        if (!DateTimeOffset.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed)) return false;
        date = parsed;
        return true;
    }

    /// <summary>A name of plain printable text, as the game's scenes and levels are named.</summary>
    internal static bool IsName(string name) =>
        name.Length is > 0 and <= MaxNameLength && name.All(c => c is >= ' ' and <= '~');

    internal static JsonObject Child(JsonObject parent, string key)
    {
        if (parent[key] is JsonObject child) return child;
        var made = new JsonObject();
        parent[key] = made;
        return made;
    }

    internal static void Set(JsonObject entry, string key, JsonNode? value)
    {
        if (value is null) entry.Remove(key);
        else entry[key] = value;
    }

    private static Dictionary<RecordKey, EventRecord>? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
