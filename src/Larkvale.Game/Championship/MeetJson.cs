using System.Text.Encodings.Web;
using System.Text.Json;
using Larkvale.Game.Levels;

namespace Larkvale.Game.Championship;

/// <summary>
/// A meet as its save file holds it: one object with "version", "level", "players" (name and kit) and
/// "turns" (player, event, attempt, score, result) in the order played. Reading is strict: any
/// field of the wrong kind, a duplicate key, a player or turn that could not have been saved, or a
/// turn out of the meet's order makes the whole file unreadable, with the reason.
/// </summary>
public static class MeetJson
{
    public const int Version = 1;

    /// <summary>The longest result text a turn keeps.</summary>
    public const int MaxResultLength = 40;

    /// <summary>Far more than any attempt scores; a larger score is not ours.</summary>
    public const int MaxScore = 1_000_000;

    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false, MaxDepth = 8 };

    public static byte[] Serialize(Meet meet)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteString("level", meet.Level);
            w.WriteStartArray("players");
            foreach (var p in meet.Players)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                w.WriteNumber("kit", p.Kit);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("turns");
            foreach (var t in meet.Turns)
            {
                w.WriteStartObject();
                w.WriteNumber("player", t.Player);
                w.WriteString("event", t.Event);
                w.WriteNumber("attempt", t.Attempt);
                w.WriteNumber("score", t.Score);
                w.WriteString("result", t.Result);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The meet in <paramref name="utf8"/>, or null with the reason it cannot be trusted.</summary>
    public static Meet? Parse(ReadOnlySpan<byte> utf8, out string? problem)
    {
        // A byte-order mark, as some editors write one, is not a fault of the content.
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        try
        {
            using var document = JsonDocument.Parse(utf8.ToArray(), Strict);
            var meet = Read(document.RootElement, out problem);
            return meet;
        }
        catch (JsonException e)
        {
            problem = e.Message.ReplaceLineEndings(" ");
            return null;
        }
    }

    private static Meet? Read(JsonElement root, out string? problem)
    {
        problem = null;
        if (root.ValueKind != JsonValueKind.Object) return Fail("the file does not hold a JSON object", out problem);
        if (!Int(root, "version", out var version) || version != Version) return Fail($"\"version\" is not {Version}", out problem);
        // A meet saved before levels has none and was played at Normal.
        var level = "normal";
        if (root.TryGetProperty("level", out var levelValue) && (levelValue.ValueKind != JsonValueKind.String || GameLevels.Parse(level = levelValue.GetString()!) is null))
            return Fail("\"level\" is not easy, normal or hard", out problem);
        if (!root.TryGetProperty("players", out var players) || players.ValueKind != JsonValueKind.Array) return Fail("\"players\" is not a list", out problem);
        var count = players.GetArrayLength();
        if (count is < MeetSchedule.MinPlayers or > MeetSchedule.MaxPlayers) return Fail($"a meet has {MeetSchedule.MinPlayers} to {MeetSchedule.MaxPlayers} players, not {count}", out problem);
        var list = new List<MeetPlayer>();
        foreach (var p in players.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Object || !Text(p, "name", out var name) || !Int(p, "kit", out var kit)) return Fail($"player {list.Count + 1} is not a name and a kit", out problem);
            if (NameAlphabet.Clean(name, out var why) is not { } clean || clean != name) return Fail($"player {list.Count + 1}: {why ?? "the name has spaces at its ends"}", out problem);
            if (kit < 0 || kit >= KitColours.Count) return Fail($"player {list.Count + 1}: kit {kit} is not one of the {KitColours.Count} kits", out problem);
            if (list.Any(q => q.Name == name)) return Fail($"two players are named '{name}'", out problem);
            list.Add(new MeetPlayer(name, kit));
        }
        if (!root.TryGetProperty("turns", out var turns) || turns.ValueKind != JsonValueKind.Array) return Fail("\"turns\" is not a list", out problem);
        if (turns.GetArrayLength() > MeetSchedule.TurnCount(count)) return Fail("it holds more turns than the meet has", out problem);
        var played = new List<MeetTurn>();
        foreach (var t in turns.EnumerateArray())
        {
            var n = played.Count + 1;
            if (t.ValueKind != JsonValueKind.Object || !Int(t, "player", out var player) || !Text(t, "event", out var eventScene)
                || !Int(t, "attempt", out var attempt) || !Int(t, "score", out var score) || !Text(t, "result", out var result))
                return Fail($"turn {n} is not a player, an event, an attempt, a score and a result", out problem);
            var due = MeetSchedule.SlotAt(played.Count, count);
            if (player != due.Player || eventScene != due.Event || attempt != due.Attempt) return Fail($"turn {n} is not the turn due at that point of the meet", out problem);
            if (score is < 0 or > MaxScore) return Fail($"turn {n}: the score {score} is not from 0 to {MaxScore}", out problem);
            if (result.Length > MaxResultLength) return Fail($"turn {n}: the result is longer than {MaxResultLength} characters", out problem);
            played.Add(new MeetTurn(player, eventScene, attempt, score, result));
        }
        return new Meet(list, played, level);
    }

    private static Meet? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }

    private static bool Int(JsonElement obj, string key, out int value)
    {
        value = 0;
        return obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    private static bool Text(JsonElement obj, string key, out string value)
    {
        value = "";
        if (!obj.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String) return false;
        value = v.GetString()!;
        return true;
    }
}
