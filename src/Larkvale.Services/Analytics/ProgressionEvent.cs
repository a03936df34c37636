using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Larkvale.Services.Analytics;

/// <summary>
/// One progression event as it is kept in the outbox and posted to the endpoint: a JSON object
/// with "id", "timestamp" (ISO-8601, UTC), "status", "level1", "level2" and "session".
/// </summary>
internal sealed record ProgressionEvent(
    Guid Id,
    DateTimeOffset Timestamp,
    ProgressionStatus Status,
    string Level1,
    string Level2,
    Guid Session)
{
    /// <summary>Writes the event as one JSON object.</summary>
    public void WriteTo(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString("id", Id.ToString("D"));
        json.WriteString("timestamp", Timestamp.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        json.WriteString("status", StatusText(Status));
        json.WriteString("level1", Level1);
        json.WriteString("level2", Level2);
        json.WriteString("session", Session.ToString("D"));
        json.WriteEndObject();
    }

    /// <summary>The event as one outbox line, without the line break.</summary>
    public string ToLine()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            WriteTo(json);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Reads an outbox line; false for anything that is not a whole, valid event.</summary>
    public static bool TryParse(string line, out ProgressionEvent? parsed)
    {
        parsed = null;
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!TryString(root, "id", out var id) || !Guid.TryParse(id, out var eventId)) return false;
            if (!TryString(root, "timestamp", out var stamp)
                || !DateTimeOffset.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var timestamp)) return false;
            if (!TryString(root, "status", out var statusText) || !TryStatus(statusText, out var status)) return false;
            if (!TryString(root, "level1", out var level1) || !TryString(root, "level2", out var level2)) return false;
            if (!TryString(root, "session", out var session) || !Guid.TryParse(session, out var sessionId)) return false;
            parsed = new ProgressionEvent(eventId, timestamp, status, level1, level2, sessionId);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The status as it is written: "start", "complete" or "fail".</summary>
    public static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, "not a progression status"),
    };

    private static bool TryStatus(string text, out ProgressionStatus status)
    {
        switch (text)
        {
            case "start": status = ProgressionStatus.Start; return true;
            case "complete": status = ProgressionStatus.Complete; return true;
            case "fail": status = ProgressionStatus.Fail; return true;
            default: status = default; return false;
        }
    }

    private static bool TryString(JsonElement root, string name, out string value)
    {
        if (root.TryGetProperty(name, out var property) && property.ValueKind == JsonValueKind.String)
        {
            value = property.GetString()!;
            return true;
        }
        value = "";
        return false;
    }
}
