using System.Globalization;
using Larkvale.Game.Stage;

namespace Larkvale.Game.Records.Display;

/// <summary>How the menu, the records panel and the results write a record.</summary>
public static class RecordTexts
{
    /// <summary>What the results show when an attempt beats the record.</summary>
    public const string NewBest = "New best!";

    /// <summary>A score with a thousands separator: "2,340".</summary>
    public static string Score(int score) => score.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The records panel's line of best meet totals at one level, one entry per number of players
    /// with a best ("Best meets: 2 players 2,725 Ann · 3 players 2,410 Zoë"), or that none has finished.
    /// </summary>
    public static string Meets(Func<int, MeetRecord> meetFor)
    {
        var parts = new List<string>();
        for (var players = 1; players <= 4; players++)
        {
            if (meetFor(players) is { BestTotal: { } total } record)
                parts.Add($"{players} {(players == 1 ? "player" : "players")} {Score(total)} {record.BestPlayer}".TrimEnd());
        }
        return parts.Count == 0 ? "No championship finished yet" : "Best meets: " + string.Join(" \u00b7 ", parts);
    }

    /// <summary>The line under an event's button in the menu: "Best 2,340", or that there is none yet.</summary>
    public static string MenuBest(EventRecord record) => record.BestScore is { } best ? "Best " + Score(best) : "No best yet";

    /// <summary>A kept result as the result screen writes one: "1st · 17.0 s", "90 M" or "Foul".</summary>
    public static string Result(BestResult result)
    {
        if (result.DistanceCode is { } code) return result.Foul ? ResultText.Foul : ResultText.Distance(code);
        return result.Place is { } place ? ResultText.Race(place, result.RaceSeconds) : "";
    }

    /// <summary>A record's date: "31 Dec 2026".</summary>
    public static string Date(DateTimeOffset at) => at.UtcDateTime.ToString("d MMM yyyy", CultureInfo.InvariantCulture);

    /// <summary>The best result with its date, or that there is none yet.</summary>
    public static string ResultLine(EventRecord record)
    {
        if (record.Best is not { } best) return record.Attempts == 0 ? "Not played yet" : "No result yet";
        var text = Result(best);
        return record.BestAt is { } at ? text + " \u00b7 " + Date(at) : text;
    }

    /// <summary>"12 attempts · 9 podium finishes".</summary>
    public static string Counts(EventRecord record) =>
        Count(record.Attempts, "attempt", "attempts") + " \u00b7 " + Count(record.Podiums, "podium finish", "podium finishes");

    private static string Count(int n, string one, string many) => Score(n) + " " + (n == 1 ? one : many);
}
