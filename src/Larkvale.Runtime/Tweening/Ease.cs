using System.Runtime.CompilerServices;
using Larkvale.Runtime.Core;

namespace Larkvale.Runtime.Tweening;

/// <summary>Easing curves: functions from elapsed fraction 0..1 to progress, 0 at 0 and 1 at 1.</summary>
public enum Ease : byte
{
    /// <summary>The engine's default ease, used by tweens made without one: <see cref="OutQuad"/>.</summary>
    Default,
    Linear,
    /// <summary>The flash curve, f(t) = t (1 + (1 - t)^2); see <see cref="EaseCurves.Flash"/>.</summary>
    Flash,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    OutQuint,
    OutSine,
    InOutSine,
    OutBack,
    InOutBack,
}

/// <summary>The curves behind <see cref="Ease"/>; Penner's equations where they are named after them.</summary>
public static class EaseCurves
{
    // Penner's default overshoot for the Back curves.
    private const float Overshoot = 1.70158f;
    private const float OvershootInOut = Overshoot * 1.525f;

    /// <summary>Evaluates <paramref name="ease"/> at <paramref name="t"/> in 0..1.</summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.Flash: return Flash(t);
            case Ease.InQuad: return t * t;
            case Ease.Default:
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.OutQuint: { var u = 1f - t; return 1f - u * u * u * u * u; }
            case Ease.OutSine: return MathF.Sin(t * (MathF.PI / 2f));
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBack: { var u = t - 1f; return 1f + u * u * ((Overshoot + 1f) * u + Overshoot); }
            case Ease.InOutBack:
                {
                    if (t < 0.5f) { var a = 2f * t; return a * a * ((OvershootInOut + 1f) * a - OvershootInOut) / 2f; }
                    var b = 2f * t - 2f;
                    return (b * b * ((OvershootInOut + 1f) * b + OvershootInOut) + 2f) / 2f;
                }
            default: return t;
        }
    }

    /// <summary>
    /// The flash curve: f(t) = t (1 + (1 - t)^2). It bursts off at twice the linear speed (slope 2
    /// at the start) and settles to the linear speed at the end (slope 1), rising all the way,
    /// without overshoot; a cubic, so the hot loop evaluates it without a division.
    /// </summary>
    /// <remarks>
    /// The runners, the run-ups and the long jump's stadium are driven by a tween that is started
    /// anew every frame from the current value. Only the newest tween's write survives a frame, so
    /// each frame moves the value by (end - value) * f(dt / duration); for small dt / duration that
    /// is 2 * (end - value) * dt / duration, an exponential approach to the end value at the rate
    /// 2 / duration per second, nearly independent of the frame rate. With a 145 s duration a
    /// runner's speed therefore falls by only a fifth over a 17 s race, which reads as a sprint,
    /// while the difference between 145 s and 150 s to 170 s opens a visible gap over 100 units.
    /// </remarks>
    public static float Flash(float t)
    {
        var u = 1f - t;
        return t * (1f + u * u);
    }
}
