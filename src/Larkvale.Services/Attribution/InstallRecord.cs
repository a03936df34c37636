using System.Globalization;
using System.Text.Json;
using Larkvale.Files;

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

    /// <summary>Reads a record; null when the file does not hold a whole one.</summary>
    public static InstallRecord? TryRead(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("installId", out var id) || id.ValueKind != JsonValueKind.String || !Guid.TryParse(id.GetString(), out var installId)
                || !root.TryGetProperty("firstStart", out var first) || first.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParse(first.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var firstStart)
                || !root.TryGetProperty("environment", out var environment) || environment.ValueKind != JsonValueKind.String)
            {
                return null;
            }
            AttributionEnvironment? parsedEnvironment = environment.GetString() switch
            {
                Production => AttributionEnvironment.Production,
                Sandbox => AttributionEnvironment.Sandbox,
                _ => null,
            };
            return parsedEnvironment is null ? null : new InstallRecord(installId, firstStart, parsedEnvironment.Value);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
