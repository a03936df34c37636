using System.Numerics;
using Larkvale.Game.Levels;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Scoring;

/// <summary>
/// Under the player's own result: one small mark per counted tap in its tier's colour (the race's
/// six hurdles, a dim mark for a hurdle without one), and the judgements in words.
/// </summary>
public sealed class JudgementMarks : Component
{
    /// <summary>The marks, left to right; those beyond the attempt's taps and slots are hidden.</summary>
    public Image[] Dots = [];

    /// <summary>The judgements in words.</summary>
    public TextLabel Summary;

    /// <summary>The tier colours, best first, and the colour of a slot without a tap.</summary>
    public Vector4[] Colors = [];
    public Vector4 Untapped = new(1f, 1f, 1f, 0.25f);

    /// <summary>Shows <paramref name="attempt"/>'s judgements over <paramref name="slots"/> taps it could have had.</summary>
    public void Show(ScoredAttempt attempt, int slots)
    {
        var judgements = attempt.Judgements;
        var shown = Math.Min(Dots.Length, Math.Max(slots, judgements.Count));
        for (var i = 0; i < Dots.Length; i++)
        {
            var dot = Dots[i];
            dot.Object.SetActive(i < shown);
            if (i >= shown) continue;
            var tier = i < judgements.Count ? (int)judgements[i].Tier : -1;
            dot.Color = tier >= 0 && tier < Colors.Length ? Colors[tier] : Untapped;
        }
        // Normal is the game as it comes; another level is named before the judgements.
        var level = GameLevels.Parse(attempt.Level) ?? GameLevel.Normal;
        Summary.Text = level == GameLevel.Normal ? Words(judgements, slots) : GameLevels.Label(level) + " \u00b7 " + Words(judgements, slots);
    }

    /// <summary>
    /// One tap: its summary ("Great, Late 21 ms"). Several: how many of each tier, best first
    /// ("4 Perfect · 2 Great"). None: "No tap".
    /// </summary>
    public static string Words(IReadOnlyList<TapJudgement> judgements, int slots)
    {
        if (judgements.Count == 0) return "No tap";
        if (judgements.Count == 1 && slots <= 1) return JudgementText.Summary(judgements[0]);
        Span<int> counts = stackalloc int[4];
        foreach (var j in judgements) counts[(int)j.Tier]++;
        var parts = new List<string>(5);
        for (var tier = 0; tier < counts.Length; tier++)
            if (counts[tier] > 0) parts.Add(counts[tier].ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + JudgementText.Tier((JudgementTier)tier));
        var untapped = slots - judgements.Count;
        if (untapped > 0) parts.Add(untapped.ToString(System.Globalization.CultureInfo.InvariantCulture) + " no tap");
        return string.Join(" \u00b7 ", parts);
    }
}
