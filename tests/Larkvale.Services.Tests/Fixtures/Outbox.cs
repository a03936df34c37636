using System.Text.Json;

namespace Larkvale.Services.Tests.Fixtures;

/// <summary>Reads the outbox files the way an outside tool would: one JSON object a line.</summary>
public static class Outbox
{
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, "analytics", "outbox.jsonl");

    public static string CorruptPathIn(string dataFolder) => Path.Combine(dataFolder, "analytics", "outbox.corrupt.jsonl");

    public static List<JsonElement> Events(string dataFolder)
    {
        var path = PathIn(dataFolder);
        if (!File.Exists(path)) return new List<JsonElement>();
        return File.ReadAllLines(path)
            .Where(line => line.Length > 0)
            .Select(line => JsonDocument.Parse(line).RootElement.Clone())
            .ToList();
    }

    public static List<string> Level2s(string dataFolder) => Events(dataFolder).Select(e => e.GetProperty("level2").GetString()!).ToList();

    /// <summary>A well-formed outbox line written by hand, as an earlier client would have left it.</summary>
    public static string Line(string level2, string status = "start") =>
        $"{{\"id\":\"{Guid.NewGuid():D}\",\"timestamp\":\"2030-01-02T03:04:05.000Z\",\"status\":\"{status}\",\"level1\":\"Larkvale\",\"level2\":\"{level2}\",\"session\":\"{Guid.NewGuid():D}\"}}";
}
