using System.Numerics;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Scoring;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Stage;

/// <summary>
/// The tap bar: an interface panel with a transparency group; child 1 is the timing marker, a
/// needle that sweeps under the looping animation state "Line", and child 2, where the bar has
/// one, the prompt "TAP!". A tap freezes the needle by disabling its animation component; its
/// horizontal anchored position is the reading.
/// </summary>
/// <remarks>
/// The bar is open, its group interactable, exactly while a tap counts: from the moment it is
/// raised until its controller closes it at the moment the reading decides. The prompt shows only
/// while the bar is open and the needle still sweeps; a frozen needle stays in view as the tap's
/// feedback until the bar hides.
/// </remarks>
public static class TapBar
{
    public const string SweepState = AnimationStates.TapMarkerSweep;

    public static Transform Marker(Transform bar) => bar.GetChild(1);

    public static Animator MarkerAnimator(Transform bar) => Marker(bar).Object.GetComponent<Animator>()!;

    /// <summary>The prompt, or null on a bar without one.</summary>
    public static SceneObject? Prompt(Transform bar) => bar.ChildCount > 2 ? bar.GetChild(2).Object : null;

    /// <summary>The needle's horizontal anchored position in interface units, 0 at the bar's centre.</summary>
    public static float Reading(Transform bar) => Marker(bar).Object.GetComponent<InterfaceElement>()!.AnchoredPosition.X;

    public static void SetAlpha(Transform bar, float alpha) => Group(bar).Alpha = alpha;

    /// <summary>Whether the bar is up and open: a tap now counts.</summary>
    public static bool IsOpen(Transform bar) =>
        bar.Object.ActiveInHierarchy && Group(bar) is { Interactable: true, Alpha: > 0f };

    /// <summary>
    /// Freezes the needle where it is; the prompt goes, the needle stays as the tap's feedback. A
    /// freeze while the bar is open is a tap that counted: the bar's hint, if it has one, is told,
    /// and its judge, if it has one, judges the tap that stops the sweeping needle.
    /// </summary>
    public static void Freeze(Transform bar)
    {
        var animator = MarkerAnimator(bar);
        if (IsOpen(bar))
        {
            if (bar.Object.GetComponent<TapBarHint>() is { } hint) hint.Counted(Reading(bar));
            // Only the tap that stops a sweeping needle was timed against it.
            if (animator.Enabled && bar.Object.GetComponent<BarJudge>() is { } judge) judge.Counted(animator, Reading(bar));
        }
        animator.Enabled = false;
        Prompt(bar)?.SetActive(false);
    }

    /// <summary>Sets the needle sweeping again from the start of its sweep.</summary>
    public static void Sweep(Transform bar)
    {
        var marker = Marker(bar);
        MarkerAnimator(bar).Play(SweepState);
        if (marker.Object.GetComponent<TimingMarker>() is { } start)
        {
            var element = marker.Object.GetComponent<InterfaceElement>()!;
            element.AnchoredPosition = new Vector2(start.StartX, element.AnchoredPosition.Y);
        }
    }

    /// <summary>At a tap zone: the needle sweeps again, the bar shows with its prompt and opens.</summary>
    public static void Raise(Transform bar)
    {
        Sweep(bar);
        var group = Group(bar);
        group.Alpha = 1f;
        group.Interactable = true;
        Prompt(bar)?.SetActive(true);
    }

    /// <summary>
    /// The reading has decided: the bar closes and the prompt goes. A needle that still sweeps goes
    /// with the bar, so no sweeping needle is ever shown that a tap cannot stop; a frozen one stays.
    /// </summary>
    public static void Close(Transform bar)
    {
        var group = Group(bar);
        group.Interactable = false;
        Prompt(bar)?.SetActive(false);
        if (MarkerAnimator(bar).Enabled) group.Alpha = 0f;
    }

    private static TransparencyGroup Group(Transform bar) => bar.Object.GetComponent<TransparencyGroup>()!;
}
