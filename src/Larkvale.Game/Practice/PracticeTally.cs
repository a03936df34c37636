using System.Globalization;
using Larkvale.Game.Scoring;

namespace Larkvale.Game.Practice;

/// <summary>
/// What the practice shows of its judgements: the last ten, the current streak of "Great" or
/// better, and the mean timing error of the last ten with its side.
/// </summary>
/// <remarks>Frame thread only. Keeps its ten in a ring, so adding allocates nothing.</remarks>
public sealed class PracticeTally
{
    /// <summary>How many of the latest judgements the tally shows and averages.</summary>
    public const int Shown = 10;

    private readonly TapJudgement[] _ring = new TapJudgement[Shown];
    private int _next;

    /// <summary>How many judgements the tally holds, at most <see cref="Shown"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The judgements in a row, up to the latest, that were "Great" or "Perfect".</summary>
    public int Streak { get; private set; }

    public void Add(TapJudgement judgement)
    {
        _ring[_next] = judgement;
        _next = (_next + 1) % Shown;
        Count = Math.Min(Count + 1, Shown);
        Streak = judgement.Tier <= JudgementTier.Great ? Streak + 1 : 0;
    }

    /// <summary>The <paramref name="index"/>-th of the held judgements, oldest first.</summary>
    public TapJudgement this[int index] => _ring[(_next - Count + index + Shown) % Shown];

    /// <summary>The mean signed error of the held judgements in milliseconds (negative early), or null before the first.</summary>
    public double? MeanMilliseconds
    {
        get
        {
            if (Count == 0) return null;
            var sum = 0.0;
            for (var i = 0; i < Count; i++) sum += this[i].Milliseconds;
            return sum / Count;
        }
    }

    /// <summary>"on average 14 ms late", "on average 3 ms early", "on average on time"; empty before the first judgement.</summary>
    public static string MeanText(double? milliseconds)
    {
        if (milliseconds is not { } ms) return "";
        var whole = (int)Math.Round(Math.Abs(ms), MidpointRounding.AwayFromZero);
        if (whole == 0) return "on average on time";
        return "on average " + whole.ToString(CultureInfo.InvariantCulture) + " ms " + (ms < 0 ? "early" : "late");
    }
}
