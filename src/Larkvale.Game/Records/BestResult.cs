using Larkvale.Game.Scoring;

namespace Larkvale.Game.Records;

/// <summary>
/// The best outcome an event has seen: in the race the finishing place and the time of that
/// run; in the spear throw and the long jump the distance code, a foul lowest.
/// </summary>
/// <param name="Place">The race's finishing place, or null in the field events.</param>
/// <param name="RaceSeconds">The race's time from the gun to the line, when known.</param>
/// <param name="DistanceCode">The field events' distance code, or null in the race.</param>
/// <param name="Foul">Whether the field event's attempt was a foul.</param>
public readonly record struct BestResult(int? Place, double? RaceSeconds, string? DistanceCode, bool Foul)
{
    /// <summary>The attempt's outcome as a result to keep, or null when it has neither a distance nor a place.</summary>
    public static BestResult? Of(ScoredAttempt attempt)
    {
        if (attempt.DistanceCode is { } code) return new BestResult(null, null, code, attempt.Foul);
        if (attempt.Place is { } place) return new BestResult(place, attempt.RaceSeconds, null, false);
        return null;
    }

    /// <summary>
    /// Whether this result beats <paramref name="other"/>: a better place, then a faster time at
    /// the same place; a longer distance, any distance beating a foul. A tie keeps the older one.
    /// </summary>
    public bool Beats(BestResult other)
    {
        if (DistanceCode is { } code && other.DistanceCode is { } otherCode)
        {
            if (Foul != other.Foul) return other.Foul;
            return Distance(code).CompareTo(Distance(otherCode)) > 0;
        }
        if (Place is { } place && other.Place is { } otherPlace)
        {
            if (place != otherPlace) return place < otherPlace;
            return RaceSeconds is { } seconds && (other.RaceSeconds is not { } otherSeconds || seconds < otherSeconds);
        }
        // Results of different kinds never meet in one record; the kept one stays.
        return false;
    }

    /// <summary>
    /// A distance code as a length to compare: the codes are the names of zones and markers, whole
    /// metres. One that is not a number (a later version's) ranks below every number.
    /// </summary>
    private static double Distance(string code) =>
        double.TryParse(code, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var metres) && double.IsFinite(metres)
            ? metres
            : double.NegativeInfinity;
}
