using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Animation;

namespace Larkvale.Game.Scoring;

/// <summary>
/// How far in time a frozen needle stood from a point of the bar, read from the needle's own
/// sweep as the scene plays it: its clip, the state's pace and the game's time scale. A level that
/// speeds the needle up, or a slow motion that slows it, changes the answer with it.
/// </summary>
public static class NeedleTiming
{
    // Steps over one round of the sweep in which a crossing is looked for, then refined by halving.
    private const int SearchSteps = 2048;
    private const int RefineSteps = 40;

    /// <summary>
    /// The signed real milliseconds between the moment the needle of <paramref name="marker"/>
    /// stands now and the nearest moment on its sweep, before or after, at which it stands at
    /// <paramref name="x"/>: negative when it has yet to get there, positive when it has passed.
    /// Clip time becomes real time at <paramref name="timeScale"/>, the game's speed at the tap. 0
    /// when the marker plays no sweep.
    /// </summary>
    public static double MillisecondsFrom(Animator marker, float x, float timeScale)
    {
        var period = marker.StateLength(0);
        var now = marker.StateTime(0);
        if (!(period > 0f) || !marker.TrySampleFloat(0, AnimationStates.TapMarkerNeedle, now, out _)) return 0;
        var clipSeconds = SecondsFrom(t => Sample(marker, t), period, now, x);
        var rate = (double)marker.StateSpeed(0) * timeScale;
        return rate > 0 ? clipSeconds / rate * 1000.0 : 0;
    }

    /// <summary>
    /// The signed clip seconds from the nearest moment, within one <paramref name="period"/> either
    /// way of <paramref name="now"/>, at which <paramref name="travel"/> stands at
    /// <paramref name="x"/>, to <paramref name="now"/>; 0 if it never gets there.
    /// </summary>
    public static double SecondsFrom(Func<float, float> travel, float period, float now, float x)
    {
        var step = period / SearchSteps;
        var here = travel(now) - x;
        if (here == 0f) return 0;
        float aheadFrom = now, behindFrom = now;
        float aheadValue = here, behindValue = here;
        for (var k = 1; k <= SearchSteps; k++)
        {
            var aheadTo = now + k * step;
            var behindTo = now - k * step;
            var a = travel(aheadTo) - x;
            var b = travel(behindTo) - x;
            var ahead = Crosses(aheadValue, a);
            var behind = Crosses(behindValue, b);
            if (ahead || behind)
            {
                var future = ahead ? Refine(travel, x, aheadFrom, aheadTo) : float.NaN;
                var past = behind ? Refine(travel, x, behindTo, behindFrom) : float.NaN;
                if (!ahead) return now - past;
                if (!behind) return now - future;
                return future - now <= now - past ? now - future : now - past;
            }
            aheadFrom = aheadTo;
            aheadValue = a;
            behindFrom = behindTo;
            behindValue = b;
        }
        return 0;
    }

    private static bool Crosses(float from, float to) => (from <= 0f && to >= 0f) || (from >= 0f && to <= 0f);

    private static float Refine(Func<float, float> travel, float x, float from, float to)
    {
        var fromValue = travel(from) - x;
        for (var i = 0; i < RefineSteps; i++)
        {
            var mid = (from + to) / 2f;
            var value = travel(mid) - x;
            if (Crosses(fromValue, value)) to = mid;
            else
            {
                from = mid;
                fromValue = value;
            }
        }
        return (from + to) / 2f;
    }

    private static float Sample(Animator marker, float t) =>
        marker.TrySampleFloat(0, AnimationStates.TapMarkerNeedle, t, out var value) ? value : 0f;
}
