using Larkvale.Game.Jump;
using Larkvale.Game.SceneContract;

namespace Larkvale.Game.Scoring;

/// <summary>
/// The points of an attempt: outcome points from the event's result, and precision points from
/// its judgements. Each outcome owns a band of points from its outcome points up to the next
/// better outcome's, and precision places the attempt inside that band; so a better outcome always
/// scores more, and of two attempts with the same outcome the more precise one scores more. The
/// best outcome's band is wide, since that is where a player who has mastered the bar competes.
/// </summary>
/// <remarks>Pure functions of their inputs; the README publishes the table.</remarks>
public static class AttemptScore
{
    /// <summary>The race: points for each place from 1st to 5th, before the clean hurdles.</summary>
    public static readonly int[] RacePlacePoints = [420, 315, 210, 105, 0];

    /// <summary>The race: points for each hurdle cleared cleanly.</summary>
    public const int RaceCleanHurdlePoints = 15;

    /// <summary>The race's hurdles, for the best outcome: a win with every one of them clean.</summary>
    public const int RaceHurdles = 6;

    /// <summary>The spear's distance codes from the shortest to the longest.</summary>
    public static readonly string[] SpearCodes = ["50", "60", "70", "80", "90", "100"];

    /// <summary>The long jump's distance codes from the foul to the longest.</summary>
    public static readonly string[] JumpCodes = [JumpResultRow.FoulMeter, "6", "7", "8", "9"];

    /// <summary>The field events: the best distance's outcome points; the ones below share them out evenly.</summary>
    public const int FieldBestPoints = 500;

    /// <summary>The width of the best outcome's band: flawless precision on the best outcome comes to about 1,000.</summary>
    public const int BestBandPoints = 1000 - FieldBestPoints;

    /// <summary>The race's best band: a clean win's outcome points plus this make 1,000.</summary>
    public const int RaceBestBandPoints = 1000 - 420 - RaceHurdles * RaceCleanHurdlePoints;

    /// <summary>The error, in real milliseconds, at which a tap's precision is worth half of a perfect one.</summary>
    public const double HalfPrecisionMs = 40.0;

    /// <summary>How precise one tap was, from 1 (on the centre) falling steadily toward 0 with the error.</summary>
    public static double Precision(TapJudgement judgement) =>
        HalfPrecisionMs / (HalfPrecisionMs + Math.Abs(double.IsFinite(judgement.Milliseconds) ? judgement.Milliseconds : 0));

    /// <summary>The mean precision over <paramref name="slots"/> taps the attempt had; a slot without a tap counts 0.</summary>
    public static double Precision(IReadOnlyList<TapJudgement> judgements, int slots)
    {
        slots = Math.Max(slots, judgements.Count);
        if (slots == 0) return 0;
        var sum = 0.0;
        foreach (var j in judgements) sum += Precision(j);
        return sum / slots;
    }

    /// <summary>A race's outcome points: the place first, then the clean hurdles.</summary>
    public static int RaceOutcomePoints(int place, int cleanHurdles) =>
        RacePlacePoints[Math.Clamp(place, 1, RacePlacePoints.Length) - 1] + Math.Clamp(cleanHurdles, 0, RaceHurdles) * RaceCleanHurdlePoints;

    /// <summary>The width of a race outcome's band: up to the next better outcome, or the best band for a clean win.</summary>
    public static int RaceBandPoints(int place, int cleanHurdles)
    {
        place = Math.Clamp(place, 1, RacePlacePoints.Length);
        cleanHurdles = Math.Clamp(cleanHurdles, 0, RaceHurdles);
        if (cleanHurdles < RaceHurdles) return RaceCleanHurdlePoints;
        return place == 1 ? RaceBestBandPoints : RacePlacePoints[place - 2] - RaceOutcomePoints(place, cleanHurdles);
    }

    /// <summary>A field event's outcome points for <paramref name="code"/> among <paramref name="codes"/> (shortest first); 0 for a code not among them.</summary>
    public static int FieldOutcomePoints(string[] codes, string? code)
    {
        var rank = Array.IndexOf(codes, code);
        return rank <= 0 ? 0 : FieldBestPoints * rank / (codes.Length - 1);
    }

    /// <summary>The width of a field outcome's band.</summary>
    public static int FieldBandPoints(string[] codes, string? code)
    {
        var rank = Math.Max(0, Array.IndexOf(codes, code));
        return rank == codes.Length - 1 ? BestBandPoints : FieldBestPoints * (rank + 1) / (codes.Length - 1) - FieldOutcomePoints(codes, code);
    }

    /// <summary>The distance codes of the field event played in <paramref name="scene"/>, shortest first.</summary>
    public static string[] CodesOf(string scene) => scene == SceneNames.Jumping ? JumpCodes : SpearCodes;

    /// <summary>
    /// Precision points in a band of <paramref name="band"/> points: the precision's share of it,
    /// short of the band's top unless it is the best band (<paramref name="open"/>), so precision
    /// never reaches the next outcome.
    /// </summary>
    public static int PrecisionPoints(double precision, int band, bool open)
    {
        var points = (int)Math.Floor(Math.Clamp(precision, 0, 1) * band);
        return open ? points : Math.Min(points, band - 1);
    }

    /// <summary>A race attempt: its place, its clean hurdles of <paramref name="hurdles"/> met, its time and its judgements.</summary>
    public static ScoredAttempt Race(string level, int place, int cleanHurdles, int hurdles, double? seconds, IReadOnlyList<TapJudgement> judgements, DateTimeOffset at)
    {
        var outcome = RaceOutcomePoints(place, cleanHurdles);
        var best = place == 1 && cleanHurdles >= RaceHurdles;
        var precision = PrecisionPoints(Precision(judgements, Math.Max(hurdles, RaceHurdles)), RaceBandPoints(place, cleanHurdles), open: best);
        return new ScoredAttempt(SceneNames.Running, level, outcome + precision, outcome, precision, judgements.ToArray(),
            place, seconds, cleanHurdles, null, false, at);
    }

    /// <summary>A spear throw or a long jump: its distance code (the foul's in the long jump), its podium place and its judgements.</summary>
    public static ScoredAttempt Field(string scene, string level, string? code, bool foul, int? place, IReadOnlyList<TapJudgement> judgements, DateTimeOffset at)
    {
        var codes = CodesOf(scene);
        var outcome = foul ? 0 : FieldOutcomePoints(codes, code);
        var band = foul ? FieldBandPoints(codes, codes[0]) : FieldBandPoints(codes, code);
        var best = !foul && Array.IndexOf(codes, code) == codes.Length - 1;
        var precision = PrecisionPoints(Precision(judgements, 1), band, open: best);
        return new ScoredAttempt(scene, level, outcome + precision, outcome, precision, judgements.ToArray(),
            place, null, null, code, foul, at);
    }
}
