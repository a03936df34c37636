namespace Larkvale.Game.Championship;

/// <summary>One player's line of the standings.</summary>
/// <param name="Player">The player's index in turn order.</param>
/// <param name="Points">Per event, in <see cref="MeetSchedule.Events"/> order: the race's score or the best field attempt; null before the player's first attempt there.</param>
/// <param name="Medals">Per event, once the event is over: the player's medal there, or null.</param>
/// <param name="Total">The sum of the points so far.</param>
/// <param name="Rank">1 for the best total; equal totals share a rank.</param>
public sealed record StandingsRow(int Player, int?[] Points, Medal?[] Medals, int Total, int Rank);

/// <summary>
/// The standings of a meet: each player's points per event (the race's score, the best of the
/// field attempts), the total and the rank, best first, and each finished event's medals: the top
/// three places by points (equal points share a place and its medal), or in a meet of one the
/// medal the points earn (<see cref="SoloMedals"/>).
/// </summary>
public static class MeetStandings
{
    public static IReadOnlyList<StandingsRow> Of(Meet meet)
    {
        var events = MeetSchedule.Events;
        var count = meet.Players.Count;
        var points = new int?[count][];
        for (var p = 0; p < count; p++) points[p] = new int?[events.Count];
        foreach (var turn in meet.Turns)
        {
            var e = IndexOf(turn.Event);
            var best = points[turn.Player][e];
            if (best is null || turn.Score > best) points[turn.Player][e] = turn.Score;
        }

        var medals = new Medal?[count][];
        for (var p = 0; p < count; p++) medals[p] = new Medal?[events.Count];
        for (var e = 0; e < events.Count; e++)
        {
            if (!meet.EventDone(events[e])) continue;
            for (var p = 0; p < count; p++)
            {
                var mine = points[p][e] ?? 0;
                medals[p][e] = count == 1 ? SoloMedals.For(events[e], mine) : PlaceMedal(1 + Beaten(p, q => points[q][e] ?? 0, count));
            }
        }

        var totals = new int[count];
        for (var p = 0; p < count; p++)
            foreach (var v in points[p]) totals[p] += v ?? 0;
        var rows = new List<StandingsRow>(count);
        for (var p = 0; p < count; p++) rows.Add(new StandingsRow(p, points[p], medals[p], totals[p], 1 + Beaten(p, q => totals[q], count)));
        // Best first; equal totals stay in turn order.
        return rows.OrderBy(r => r.Rank).ThenBy(r => r.Player).ToList();
    }

    private static int IndexOf(string eventScene)
    {
        for (var i = 0; i < MeetSchedule.Events.Count; i++)
            if (MeetSchedule.Events[i] == eventScene) return i;
        throw new ArgumentException($"'{eventScene}' is not an event of the meet", nameof(eventScene));
    }

    /// <summary>How many players have more than player <paramref name="player"/>.</summary>
    private static int Beaten(int player, Func<int, int> value, int count)
    {
        var above = 0;
        for (var q = 0; q < count; q++)
            if (value(q) > value(player)) above++;
        return above;
    }

    private static Medal? PlaceMedal(int place) => place switch
    {
        1 => Medal.Gold,
        2 => Medal.Silver,
        3 => Medal.Bronze,
        _ => null,
    };
}
