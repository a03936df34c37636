using System.Numerics;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Scoring;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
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

    /// <summary>
    /// The bar of an event, with <paramref name="hint"/> above it, a short line that says what the
    /// windows mean, until the player has scored in the event played in <paramref name="scene"/>.
    /// </summary>
    public static Transform BuildWithHint(Scene scene, Transform canvas, NeedleSweep sweep, string hint, params TimingWindow[] windows)
    {
        var bar = Build(scene, canvas, sweep, windows);
        // Above the prompt; as a child of the bar it shows and hides with it.
        var line = Ui.Element(scene, "Hint", bar, Ui.Top, new Vector2(0, -28), new Vector2(900, 34), new Vector2(0.5f, 1f));
        Ui.Label(line, hint, 24f, Ui.White);
        var rule = bar.Object.AddComponent<TapBarHint>();
        rule.Hint = line;
        rule.Windows = Array.ConvertAll(windows, w => new Vector2(w.From, w.To));
        rule.ScoredKey = TapBarHint.KeyFor(scene.Name);
        return bar;
    }

    /// <summary>Gives <paramref name="bar"/> a judge of its counted taps under <paramref name="rule"/>; returns the bar.</summary>
    public static Transform Judged(Transform bar, JudgementRule rule)
    {
        bar.Object.AddComponent<BarJudge>().Rule = rule;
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
        Ui.Image(bar, Ui.Panel, 22f, 3f, new Vector4(1, 1, 1, 0.7f));

        var track = Ui.Element(scene, "Track", bar.Transform, Ui.Centre, Vector2.Zero, new Vector2(2 * reach, 26));
        Ui.Image(track, new Vector4(0.85f, 0.22f, 0.2f, 1f), 8f);
        foreach (var w in windows)
        {
            var zone = Ui.Element(scene, $"Window {w.From:0}..{w.To:0}", track.Transform, Ui.Centre,
                new Vector2((w.From + w.To) / 2f, 0), new Vector2(w.To - w.From, 26));
            Ui.Image(zone, w.Color, 4f);
        }

        var marker = Ui.Element(scene, "Marker", bar.Transform, Ui.Centre, new Vector2(sweep.StartX, 0), new Vector2(10, 62));
        Ui.Image(marker, Ui.White, 4f, 2f, Ui.Ink);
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
