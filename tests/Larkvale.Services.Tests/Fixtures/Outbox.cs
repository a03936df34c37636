using System.Text;
using System.Text.Json;

namespace Larkvale.Services.Tests.Fixtures;

/// <summary>
/// Reads the outbox files the way an outside tool would: one JSON object a line, after the offset
/// that outbox.delivered names (the lines before it were acknowledged).
/// </summary>
public static class Outbox
{
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, "analytics", "outbox.jsonl");

    public static string MarkPathIn(string dataFolder) => Path.Combine(dataFolder, "analytics", "outbox.delivered");

    public static string CorruptPathIn(string dataFolder) => Path.Combine(dataFolder, "analytics", "outbox.corrupt.jsonl");

    /// <summary>The events not yet acknowledged, in order; every line must be a whole event.</summary>
    public static List<JsonElement> Events(string dataFolder) =>
        PendingLines(dataFolder).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();

    public static List<string> Level2s(string dataFolder) => Events(dataFolder).Select(e => e.GetProperty("level2").GetString()!).ToList();

    /// <summary>The level2 of every pending line that reads as JSON: for looking while another process may be half way through a line.</summary>
    public static List<string> ReadableLevel2s(string dataFolder)
    {
        var names = new List<string>();
        foreach (var line in PendingLines(dataFolder))
        {
            try
            {
                using var document = JsonDocument.Parse(line);
                if (document.RootElement.TryGetProperty("level2", out var level2)) names.Add(level2.GetString()!);
            }
            catch (JsonException)
            {
            }
        }
        return names;
    }

    /// <summary>A well-formed outbox line written by hand, as an earlier client would have left it.</summary>
    public static string Line(string level2, string status = "start") =>
        $"{{\"id\":\"{Guid.NewGuid():D}\",\"timestamp\":\"2030-01-02T03:04:05.000Z\",\"status\":\"{status}\",\"level1\":\"Larkvale\",\"level2\":\"{level2}\",\"session\":\"{Guid.NewGuid():D}\"}}";

    private static List<string> PendingLines(string dataFolder)
    {
        var path = PathIn(dataFolder);
        if (!File.Exists(path)) return new List<string>();
        var bytes = File.ReadAllBytes(path);
        var offset = (int)Math.Min(bytes.Length, DeliveredOffset(dataFolder));
        return Encoding.UTF8.GetString(bytes, offset, bytes.Length - offset)
            .Split('\n')
            .Where(line => line.Trim().Length > 0)
            .ToList();
    }

    /// <summary>Where the unacknowledged lines begin: the offset outbox.delivered names, 0 without one.</summary>
    public static long DeliveredOffset(string dataFolder)
    {
        try
        {
            using var mark = JsonDocument.Parse(File.ReadAllText(MarkPathIn(dataFolder)));
            return mark.RootElement.GetProperty("offset").GetInt64();
        }
        catch (Exception failure) when (failure is IOException or JsonException or KeyNotFoundException)
        {
            return 0;
        }
    }
}
