using System.Text.Json;
using System.Text.Json.Nodes;
using Larkvale.Files.Json;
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

    /// <summary>A meet nests three levels deep; a deeper file is not ours.</summary>
    public const int MaxDepth = 8;

    /// <summary>The meet as its file holds it, ended by a line feed; see <see cref="JsonFile.Serialize"/>.</summary>
    public static byte[] Serialize(Meet meet)
    {
        var players = new JsonArray();
        foreach (var p in meet.Players) players.Add((JsonNode)new JsonObject { ["name"] = p.Name, ["kit"] = p.Kit });
        var turns = new JsonArray();
        foreach (var t in meet.Turns)
            turns.Add((JsonNode)new JsonObject { ["player"] = t.Player, ["event"] = t.Event, ["attempt"] = t.Attempt, ["score"] = t.Score, ["result"] = t.Result });
        var root = new JsonObject { ["version"] = Version, ["level"] = meet.Level, ["players"] = players, ["turns"] = turns };
        return JsonFile.Serialize(root, MeetFile.MaxBytes);
    }

    /// <summary>The meet in <paramref name="utf8"/>, or null with the reason it cannot be trusted.</summary>
    public static Meet? Parse(ReadOnlySpan<byte> utf8, out string? problem) =>
        JsonText.ParseObject(utf8, out problem, MaxDepth) is { } root ? Read(root, out problem) : null;

    /// <summary>The meet in a file's parsed <paramref name="root"/>, or null with the reason it cannot be trusted.</summary>
    public static Meet? Read(JsonObject root, out string? problem)
    {
        problem = null;
        if (!Int(root, "version", out var version) || version != Version) return Fail($"\"version\" is not {Version}", out problem);
        // A meet saved before levels has none and was played at Normal.
        var level = "normal";
        if (root.ContainsKey("level") && (!Text(root, "level", out level) || GameLevels.Parse(level) is null))
            return Fail("\"level\" is not easy, normal or hard", out problem);
        if (root["players"] is not JsonArray players) return Fail("\"players\" is not a list", out problem);
        var count = players.Count;
        if (count is < MeetSchedule.MinPlayers or > MeetSchedule.MaxPlayers) return Fail($"a meet has {MeetSchedule.MinPlayers} to {MeetSchedule.MaxPlayers} players, not {count}", out problem);
        var list = new List<MeetPlayer>();
        foreach (var node in players)
        {
            if (node is not JsonObject p || !Text(p, "name", out var name) || !Int(p, "kit", out var kit)) return Fail($"player {list.Count + 1} is not a name and a kit", out problem);
            if (NameAlphabet.Clean(name, out var why) is not { } clean || clean != name) return Fail($"player {list.Count + 1}: {why ?? "the name has spaces at its ends"}", out problem);
            if (kit < 0 || kit >= KitColours.Count) return Fail($"player {list.Count + 1}: kit {kit} is not one of the {KitColours.Count} kits", out problem);
            if (list.Any(q => q.Name == name)) return Fail($"two players are named '{name}'", out problem);
            list.Add(new MeetPlayer(name, kit));
        }
        if (root["turns"] is not JsonArray turns) return Fail("\"turns\" is not a list", out problem);
        if (turns.Count > MeetSchedule.TurnCount(count)) return Fail("it holds more turns than the meet has", out problem);
        var played = new List<MeetTurn>();
        foreach (var node in turns)
        {
            var n = played.Count + 1;
            if (node is not JsonObject t || !Int(t, "player", out var player) || !Text(t, "event", out var eventScene)
                || !Int(t, "attempt", out var attempt) || !Int(t, "score", out var score) || !Text(t, "result", out var result))
                return Fail($"turn {n} is not a player, an event, an attempt, a score and a result", out problem);
            var due = MeetSchedule.SlotAt(played.Count, count);
            if (player != due.Player || eventScene != due.Event || attempt != due.Attempt) return Fail($"turn {n} is not the turn due at that point of the meet", out problem);
            if (score is < 0 or > MaxScore) return Fail($"turn {n}: the score {score} is not from 0 to {MaxScore}", out problem);
            if (result.Length > MaxResultLength) return Fail($"turn {n}: the result is longer than {MaxResultLength} characters", out problem);
            if (HasLoneSurrogate(result)) return Fail($"turn {n}: the result holds half of a character", out problem);
            played.Add(new MeetTurn(player, eventScene, attempt, score, result));
        }
        return new Meet(list, played, level);
    }

    private static Meet? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }

    private static bool Int(JsonObject obj, string key, out int value)
    {
        value = 0;
        return obj[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    private static bool Text(JsonObject obj, string key, out string value)
    {
        value = "";
        return obj[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.TryGetValue(out value!);
    }

    /// <summary>Whether <paramref name="text"/> holds half of a surrogate pair, which JSON text may escape but no result holds, and the report could not write.</summary>
    private static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return true;
        }
        return false;
    }
}
