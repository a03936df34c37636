using System.Numerics;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Scoring;

/// <summary>
/// Beside the tap bar: the judgement of each counted tap, its tier and, for all but "Perfect", how
/// early or late it was, shown the frame the tap lands for about a second with the tier's sound.
/// It keeps to the bar's right, wherever the bar stands and however large it is drawn.
/// </summary>
/// <remarks>
/// Its object is an interface element anchored as the bar is, with a transparency group; it runs on
/// real time, so the slow motion neither stretches nor hurries it. Nothing of the event reads it.
/// </remarks>
public sealed class JudgementCallout : Component
{
    /// <summary>Real seconds the callout stays fully shown, and then fades out over.</summary>
    public const float HoldSeconds = 0.95f;
    public const float FadeSeconds = 0.25f;
    private const float PopSeconds = 0.14f;

    /// <summary>Canvas units between the bar's right end and the callout.</summary>
    public const float Gap = 18f;

    /// <summary>The judge on the bar whose taps this shows.</summary>
    public BarJudge Judge;

    /// <summary>The tap bar, to keep beside.</summary>
    public InterfaceElement Bar;

    /// <summary>The tier's word, and the side and milliseconds under it.</summary>
    public TextLabel TierLabel;
    public TextLabel OffsetLabel;

    /// <summary>One sound per tier, best first, as <see cref="JudgementTier"/> orders them; any may be missing.</summary>
    public SoundSource[] Sounds = [];

    /// <summary>The tier colours, best first.</summary>
    public Vector4[] Colors = [];

    /// <summary>Where the tier's word stands from the top of the box: alone, and above the offset.</summary>
    public float TierAloneY = 18f;
    public float TierWithOffsetY = 4f;

    private double _shownAt = double.NaN;
    private TransparencyGroup _group;
    private InterfaceElement _element;

    /// <summary>The judgement on show, or the last one shown.</summary>
    public TapJudgement? Shown { get; private set; }

    /// <summary>Whether the callout is on screen now.</summary>
    public bool Showing => _group.Alpha > 0f;

    protected override void OnStart()
    {
        _group = Object.GetComponent<TransparencyGroup>()!;
        _element = Object.GetComponent<InterfaceElement>()!;
        _group.Alpha = 0f;
        Judge.Judged += Show;
    }

    /// <summary>Shows <paramref name="judgement"/> at once and plays its tier's sound.</summary>
    public void Show(TapJudgement judgement)
    {
        Shown = judgement;
        _shownAt = Time.UnscaledTime;
        var tier = (int)judgement.Tier;
        TierLabel.Text = JudgementText.Tier(judgement.Tier);
        if (tier < Colors.Length) TierLabel.Color = Colors[tier];
        var perfect = judgement.Tier == JudgementTier.Perfect;
        OffsetLabel.Text = perfect ? "" : JudgementText.Offset(judgement);
        // Alone, the tier's word stands in the middle of the box; with the offset, above it.
        if (TierLabel.Object.GetComponent<InterfaceElement>() is { } word)
            word.AnchoredPosition = new Vector2(word.AnchoredPosition.X, perfect ? TierAloneY : TierWithOffsetY);
        Follow();
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        _group.Alpha = 1f;
        if (tier < Sounds.Length) Sounds[tier]?.Play();
    }

    protected override void OnAfterFrame()
    {
        if (double.IsNaN(_shownAt)) return;
        var t = (float)(Time.UnscaledTime - _shownAt);
        var group = _group;
        if (t >= HoldSeconds + FadeSeconds)
        {
            group.Alpha = 0f;
            _shownAt = double.NaN;
            return;
        }
        Follow();
        // A quick pop past full size and back, then a fade.
        var pop = t < PopSeconds ? 0.6f + 0.55f * (t / PopSeconds) : MathF.Max(1f, 1.15f - (t - PopSeconds) * 1.5f);
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        group.Alpha = t <= HoldSeconds ? 1f : 1f - (t - HoldSeconds) / FadeSeconds;
    }

    /// <summary>Keeps to the right of the bar, level with its middle, as the bar is drawn now.</summary>
    private void Follow()
    {
        var bar = Bar;
        var scale = bar.Transform.LocalScale;
        var element = _element;
        // The bar's pivot is its bottom centre: its right end and its middle, in the anchor's units.
        var right = bar.AnchoredPosition.X + bar.Size.X * scale.X * (1f - bar.Pivot.X);
        var middle = bar.AnchoredPosition.Y - bar.Size.Y * scale.Y * (bar.Pivot.Y - 0.5f);
        // Never past the screen's bottom edge, however low the bar stands.
        middle = MathF.Min(middle, -(element.Size.Y / 2f + Gap / 2f));
        element.AnchoredPosition = new Vector2(right + Gap, middle);
    }
}
