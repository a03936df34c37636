using System.Text.Json;
using Larkvale.Game.Championship;

namespace Larkvale.Desktop.Reporting;

/// <summary>
/// The report's "championship": the players in turn order, every turn in the order played
/// (player, event, attempt, score, result), each player's total and medals, and whether the meet
/// is over; null when no meet was played or continued in the run.
/// </summary>
public static class MeetReport
{
    public static void Write(Utf8JsonWriter w, Meet? meet)
    {
        if (meet is null)
        {
            w.WriteNull("championship");
            return;
        }
        w.WriteStartObject("championship");
        w.WriteString("level", meet.Level);
        w.WriteStartArray("players");
        foreach (var p in meet.Players) w.WriteStringValue(p.Name);
        w.WriteEndArray();
        w.WriteStartArray("turns");
        foreach (var t in meet.Turns)
        {
            w.WriteStartObject();
            w.WriteString("player", meet.Players[t.Player].Name);
            w.WriteString("event", t.Event);
            w.WriteNumber("attempt", t.Attempt);
            w.WriteNumber("score", t.Score);
            w.WriteString("result", t.Result);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        var rows = MeetStandings.Of(meet).OrderBy(r => r.Player).ToList();
        w.WriteStartObject("totals");
        foreach (var row in rows) w.WriteNumber(meet.Players[row.Player].Name, row.Total);
        w.WriteEndObject();
        w.WriteStartObject("medals");
        foreach (var row in rows)
        {
            w.WriteStartArray(meet.Players[row.Player].Name);
            for (var e = 0; e < row.Medals.Length; e++)
            {
                if (row.Medals[e] is not { } medal) continue;
                w.WriteStartObject();
                w.WriteString("event", MeetSchedule.Events[e]);
                w.WriteString("medal", medal.ToString().ToLowerInvariant());
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteBoolean("finished", meet.Finished);
        w.WriteEndObject();
    }
}
