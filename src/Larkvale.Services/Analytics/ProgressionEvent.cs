using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Larkvale.Files.Json;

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
    /// <summary>The event as one outbox line, without the line break: the JSON object it is posted as.</summary>
    public string ToLine()
    {
        var text = new StringBuilder(192);
        text.Append("{\"id\":\"").Append(Id.ToString("D")).Append("\",\"timestamp\":\"")
            .Append(Timestamp.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            .Append("\",\"status\":\"").Append(StatusText(Status)).Append("\",\"level1\":");
        // The levels may hold anything a line read back held, a lone surrogate included.
        JsonText.AppendString(text, Level1);
        text.Append(",\"level2\":");
        JsonText.AppendString(text, Level2);
        text.Append(",\"session\":\"").Append(Session.ToString("D")).Append("\"}");
        return text.ToString();
    }

    /// <summary>Reads an outbox line; false for anything that is not a whole, valid event. Never throws.</summary>
    public static bool TryParse(string line, out ProgressionEvent? parsed)
    {
        parsed = null;
        try
        {
            if (JsonText.ParseObject(Encoding.UTF8.GetBytes(line), out _) is not { } root) return false;
            if (!TryString(root, "id", out var id) || !Guid.TryParse(id, out var eventId)) return false;
            if (!TryString(root, "timestamp", out var stamp)
                || !DateTimeOffset.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var timestamp)) return false;
            if (!TryString(root, "status", out var statusText) || !TryStatus(statusText, out var status)) return false;
            if (!TryString(root, "level1", out var level1) || !TryString(root, "level2", out var level2)) return false;
            if (!TryString(root, "session", out var session) || !Guid.TryParse(session, out var sessionId)) return false;
            parsed = new ProgressionEvent(eventId, timestamp, status, level1, level2, sessionId);
            return true;
        }
        catch (Exception)
        {
            // One odd line is set aside, never the end of the writer or the sender that read it.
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

    private static bool TryString(JsonObject root, string name, out string value)
    {
        if (root[name] is JsonValue property && property.TryGetValue<string>(out var text))
        {
            value = text;
            return true;
        }
        value = "";
        return false;
    }
}
