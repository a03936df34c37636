using System.Globalization;
using Larkvale.Game.Scoring;

namespace Larkvale.Game.Stage;

/// <summary>
/// How the result screen writes the player's own result: the race's place and the game seconds
/// from the start gun to the line, the distance of a throw or a jump as the distance banner
/// writes it, and a foul.
/// </summary>
public static class ResultText
{
    /// <summary>The result screen's word for a foul.</summary>
    public const string Foul = "Foul";

    /// <summary>What shows the moment a foul happens.</summary>
    public const string FoulCall = "Foul!";

    /// <summary>Between the parts of a result line.</summary>
    public const string Separator = " \u00b7 ";

    /// <summary>
    /// A field event's line: the distance (or "Foul"), the points and the tap's judgement,
    /// "90 M · 812 pts · Great, Late 21 ms"; without a tap, no judgement.
    /// </summary>
    public static string Field(string distance, ScoredAttempt attempt, IReadOnlyList<TapJudgement> judgements)
    {
        var line = distance.Length > 0 ? distance + Separator + JudgementText.Points(attempt.Score) : JudgementText.Points(attempt.Score);
        return judgements.Count > 0 ? line + Separator + JudgementText.Summary(judgements[0]) : line;
    }

    /// <summary>A place written as an ordinal: "1st", "2nd", "3rd", "4th", "5th" (and "11th" to "13th", "21st" for larger fields).</summary>
    public static string Place(int place)
    {
        var suffix = (place % 100) is >= 11 and <= 13 ? "th" : (place % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return place.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>Game seconds to a tenth: "25.4 s".</summary>
    public static string Time(double seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    /// <summary>The race's line: the place, and the time when the player reached the line ("1st · 25.4 s").</summary>
    public static string Race(int place, double? seconds) => seconds is { } s ? Place(place) + Separator + Time(s) : Place(place);

    /// <summary>A distance code as the distance banner writes it ("90 M").</summary>
    public static string Distance(string code) => StartBanner.DistanceText(code);

    /// <summary>A distance code as <see cref="Distance"/> writes it, or "Foul" for <paramref name="foulCode"/>; nothing for no code at all.</summary>
    public static string DistanceOrFoul(string? code, string? foulCode) =>
        code is null ? "" : string.Equals(code, foulCode, StringComparison.Ordinal) ? Foul : Distance(code);
}
