using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Stage;

/// <summary>
/// The tap bar: an interface panel with a transparency group; child 1 is the timing marker, a
/// needle that sweeps under the looping animation state "Line". A tap freezes the needle by
/// disabling its animation component; its horizontal anchored position is the reading.
/// </summary>
public static class TapBar
{
    public const string SweepState = "Line";

    public static Transform Marker(Transform bar) => bar.GetChild(1);

    public static Animator MarkerAnimator(Transform bar) => Marker(bar).Object.GetComponent<Animator>()!;

    /// <summary>The needle's horizontal anchored position in interface units, 0 at the bar's centre.</summary>
    public static float Reading(Transform bar) => Marker(bar).Object.GetComponent<InterfaceElement>()!.AnchoredPosition.X;

    public static void SetAlpha(Transform bar, float alpha) => bar.Object.GetComponent<TransparencyGroup>()!.Alpha = alpha;

    /// <summary>Freezes the needle where it is.</summary>
    public static void Freeze(Transform bar) => MarkerAnimator(bar).Enabled = false;

    /// <summary>Sets the needle sweeping again.</summary>
    public static void Sweep(Transform bar) => MarkerAnimator(bar).Play(SweepState);

    /// <summary>At a tap zone: the needle sweeps again and the bar shows.</summary>
    public static void Raise(Transform bar)
    {
        Sweep(bar);
        SetAlpha(bar, 1f);
    }

    /// <summary>
    /// Whether a player aiming at <paramref name="aim"/> taps now: the needle, which moved from
    /// <paramref name="previous"/> to <paramref name="needle"/> over the last frame, is nearer the
    /// aim than it was half a frame ago or will be half a frame on. The built-in player and the
    /// tuning tests tap by this one rule.
    /// </summary>
    public static bool NeedleNearest(float needle, float previous, float aim) =>
        MathF.Abs(needle - aim) <= MathF.Abs(needle - previous) / 2f + 1e-3f;
}
