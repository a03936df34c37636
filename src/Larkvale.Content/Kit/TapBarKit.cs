using System.Numerics;
using Larkvale.Content.Art;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Scoring;
using Larkvale.Game.Scoring.Display;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Kit;

/// <summary>A coloured stretch of the tap bar that shows one timing window, in interface units from the bar's centre.</summary>
public readonly record struct TimingWindow(float From, float To, Vector4 Color);

/// <summary>
/// The tap bar: a panel with a transparency group (hidden at alpha 0 and closed until the game
/// raises it) whose child 0 is the track with the coloured timing windows, child 1 the timing
/// marker, a needle that travels as its <see cref="NeedleSweep"/> says under the looping animation
/// state "Line", and child 2 the prompt "TAP!". An event's bar also has, as child 3, the hint of
/// what its windows mean, shown until the player scores in that event.
/// </summary>
public static class TapBarKit
{
    public static readonly Vector4 Green = new(0.22f, 0.82f, 0.36f, 1f);
    public static readonly Vector4 Gold = new(1f, 0.8f, 0.15f, 1f);

    /// <summary>The needle's outer width and the width of its frame, in the bar's units: its hollow is 7 units, wider than the narrowest window.</summary>
    public const float NeedleWidth = 13f;
    public const float NeedleLine = 3f;

    /// <summary>
    /// The bar of an event, with <paramref name="hint"/> above it, a short line that says what the
    /// windows mean, until the player has scored in the event played in <paramref name="scene"/>.
    /// </summary>
    public static Transform BuildWithHint(Scene scene, Transform canvas, NeedleSweep sweep, string hint, params TimingWindow[] windows)
    {
        var bar = Build(scene, canvas, sweep, windows);
        // Above the prompt; as a child of the bar it shows and hides with it.
        var line = Ui.HintLine(scene, "Hint", bar, Ui.Top, new Vector2(0, -28), hint, 24f, new Vector2(0.5f, 1f));
        var rule = bar.Object.AddComponent<TapBarHint>();
        rule.Hint = line;
        rule.Windows = Array.ConvertAll(windows, w => new Vector2(w.From, w.To));
        rule.ScoredKey = TapBarHint.KeyFor(scene.Name);
        return bar;
    }

    /// <summary>The tier colours, best first: gold, green, sky blue, red.</summary>
    public static readonly Vector4[] TierColors =
    [
        new(1f, 0.82f, 0.2f, 1f),
        new(0.4f, 0.92f, 0.45f, 1f),
        new(0.5f, 0.78f, 1f, 1f),
        new(1f, 0.42f, 0.36f, 1f),
    ];

    /// <summary>
    /// Gives <paramref name="bar"/> a judge of its counted taps under <paramref name="rule"/>, and beside
    /// it on <paramref name="canvas"/> the callout that shows each judgement with its sound; returns the bar.
    /// </summary>
    public static Transform Judged(Scene scene, Transform canvas, Transform bar, JudgementRule rule, Sounds sounds)
    {
        var judge = bar.Object.AddComponent<BarJudge>();
        judge.Rule = rule;

        // Anchored as the bar is, so it can keep to the bar's right wherever the bar stands; left-middle pivot.
        var box = Ui.Element(scene, "Judgement", canvas, Ui.Bottom, Vector2.Zero, new Vector2(250, 84), new Vector2(0f, 0.5f));
        box.AddComponent<TransparencyGroup>().Alpha = 0f;
        Ui.Image(box, Ui.Panel with { W = 0.95f }, 16f, 2f, new Vector4(1f, 1f, 1f, 0.45f));
        var tier = Ui.Element(scene, "Tier", box.Transform, Ui.Top, new Vector2(0, 4), new Vector2(240, 46), Ui.Top);
        var offset = Ui.Element(scene, "Offset", box.Transform, Ui.Bottom, new Vector2(0, -6), new Vector2(240, 30), Ui.Bottom);
        var callout = box.AddComponent<JudgementCallout>();
        callout.Judge = judge;
        callout.Bar = bar.Object.GetComponent<InterfaceElement>()!;
        callout.TierLabel = Ui.Label(tier, "", 40f, TierColors[0]);
        callout.OffsetLabel = Ui.Label(offset, "", 26f, Ui.White);
        callout.Colors = TierColors;
        var clips = sounds.Judgements();
        callout.Sounds = new SoundSource[clips.Length];
        for (var i = 0; i < clips.Length; i++)
            callout.Sounds[i] = scene.CreateObject($"Judgement sound {i}", box.Transform).AddComponent(new SoundSource { Clip = clips[i], Volume = 0.7f });
        return bar;
    }

    /// <summary>Builds the bar near the bottom of the screen with the needle travelling as <paramref name="sweep"/> says.</summary>
    public static Transform Build(Scene scene, Transform canvas, NeedleSweep sweep, params TimingWindow[] windows)
    {
        var reach = sweep.Reach;
        var bar = Ui.Element(scene, "tap_bar", canvas, Ui.Bottom, new Vector2(0, -70), new Vector2(2 * reach + 60, 90));
        // Hidden and closed until a controller raises it.
        var group = bar.AddComponent<TransparencyGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        // An opaque plate: nothing of the stadium shows through or crosses it.
        Ui.Image(bar, Ui.Panel with { W = 1f }, 22f, 3f, new Vector4(1, 1, 1, 0.7f));
        bar.AddComponent<TapBarStow>();

        var track = Ui.Element(scene, "Track", bar.Transform, Ui.Centre, Vector2.Zero, new Vector2(2 * reach, 26));
        Ui.Image(track, new Vector4(0.85f, 0.22f, 0.2f, 1f), 8f);
        foreach (var w in windows)
        {
            var zone = Ui.Element(scene, $"Window {w.From:0}..{w.To:0}", track.Transform, Ui.Centre,
                new Vector2((w.From + w.To) / 2f, 0), new Vector2(w.To - w.From, 26));
            Ui.Image(zone, w.Color, 4f);
        }

        // A hollow needle, a white frame ringed in ink: the window it stands on shows through it.
        var marker = Ui.Element(scene, "Marker", bar.Transform, Ui.Centre, new Vector2(sweep.StartX, 0), new Vector2(NeedleWidth, 62));
        Ui.Image(marker, Ui.White with { W = 0f }, 3f, NeedleLine, Ui.White);
        var ring = Ui.Fill(scene, "Ring", marker.Transform);
        ring.GetComponent<InterfaceElement>()!.Stretch(-1.5f);
        Ui.Image(ring, Ui.Ink with { W = 0f }, 4f, 1.5f, Ui.Ink);
        marker.AddComponent<TimingMarker>().StartX = sweep.StartX;
        var element = marker.GetComponent<InterfaceElement>()!;
        var animator = marker.AddComponent<Animator>();
        var clip = new ClipBuilder(AnimationStates.TapMarkerSweep, sweep.PeriodSeconds, loop: true)
            .Float(AnimationStates.TapMarkerNeedle, p => sweep.At(p * sweep.PeriodSeconds))
            .Build();
        animator.Controller = AnimatorController.Single(AnimationStates.TapMarkerSweep, clip);
        animator.BindFloat(AnimationStates.TapMarkerNeedle, x => element.AnchoredPosition = new Vector2(x, 0f));

        var caption = Ui.Element(scene, "Caption", bar.Transform, Ui.Top, new Vector2(0, -22), new Vector2(400, 30));
        Ui.Label(caption, "TAP!", 26f, Ui.Gold);
        caption.SetActive(false);
        return bar.Transform;
    }
}
