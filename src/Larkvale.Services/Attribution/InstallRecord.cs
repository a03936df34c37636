using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Larkvale.Files;
using Larkvale.Files.Json;

namespace Larkvale.Services.Attribution;

/// <summary>
/// The record of the first start in a data folder, DATA/attribution/install.json:
/// {"installId": ..., "firstStart": ISO-8601 UTC, "environment": "production" or "sandbox"}.
/// </summary>
internal sealed record InstallRecord(Guid InstallId, DateTimeOffset FirstStart, AttributionEnvironment Environment)
{
    public static string PathIn(string dataFolder) => Path.Combine(Path.GetFullPath(dataFolder), "attribution", "install.json");

    private const string Production = "production";
    private const string Sandbox = "sandbox";

    /// <summary>The environment as the record and the log lines write it.</summary>
    public static string EnvironmentName(AttributionEnvironment environment) =>
        environment == AttributionEnvironment.Production ? Production : Sandbox;

    /// <summary>Writes the record atomically and syncs its folder, so that the rename survives a crash.</summary>
    public void Write(string path)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("installId", InstallId.ToString("D"));
            json.WriteString("firstStart", FirstStart.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("environment", EnvironmentName(Environment));
            json.WriteEndObject();
        }
        AtomicFile.WriteAllText(path, System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
    }

    /// <summary>The most an install record may hold; it is about 120 bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>
    /// Reads the record at <paramref name="path"/> as every JSON file of the game is read (a regular
    /// file within the limit, never through a link); <paramref name="read"/> says what stood there.
    /// Null when it holds no whole record.
    /// </summary>
    public static InstallRecord? TryRead(string path, out JsonFileRead read)
    {
        read = JsonFile.Read(path, MaxBytes);
        if (read.Root is not { } root) return null;
        if (!TryString(root, "installId", out var id) || !Guid.TryParse(id, out var installId)
            || !TryString(root, "firstStart", out var first)
            || !DateTimeOffset.TryParse(first, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var firstStart)
            || !TryString(root, "environment", out var environment))
        {
            return null;
        }
        AttributionEnvironment? parsedEnvironment = environment switch
        {
            Production => AttributionEnvironment.Production,
            Sandbox => AttributionEnvironment.Sandbox,
            _ => null,
        };
        return parsedEnvironment is null ? null : new InstallRecord(installId, firstStart, parsedEnvironment.Value);
    }

    private static bool TryString(JsonObject root, string name, out string value)
    {
        value = "";
        return root[name] is JsonValue node && node.TryGetValue(out value!);
    }
}
