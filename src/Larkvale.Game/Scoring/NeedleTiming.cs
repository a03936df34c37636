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
        var clipSeconds = SecondsFrom(new MarkerTravel(marker), period, now, x);
        var rate = (double)marker.StateSpeed(0) * timeScale;
        return rate > 0 ? clipSeconds / rate * 1000.0 : 0;
    }

    /// <summary>
    /// The signed clip seconds from the nearest moment, within one <paramref name="period"/> either
    /// way of <paramref name="now"/>, at which <paramref name="travel"/> stands at
    /// <paramref name="x"/>, to <paramref name="now"/>; 0 if it never gets there.
    /// </summary>
    public static double SecondsFrom(Func<float, float> travel, float period, float now, float x) =>
        SecondsFrom(new FunctionTravel(travel), period, now, x);

    // The needle's position at a clip time; a struct, so a tap's search allocates nothing.
    private interface ITravel
    {
        float At(float clipSeconds);
    }

    private readonly struct MarkerTravel(Animator marker) : ITravel
    {
        public float At(float clipSeconds) =>
            marker.TrySampleFloat(0, AnimationStates.TapMarkerNeedle, clipSeconds, out var value) ? value : 0f;
    }

    private readonly struct FunctionTravel(Func<float, float> travel) : ITravel
    {
        public float At(float clipSeconds) => travel(clipSeconds);
    }

    private static double SecondsFrom<T>(T travel, float period, float now, float x) where T : struct, ITravel
    {
        var step = period / SearchSteps;
        var here = travel.At(now) - x;
        if (here == 0f) return 0;
        float aheadFrom = now, behindFrom = now;
        float aheadValue = here, behindValue = here;
        for (var k = 1; k <= SearchSteps; k++)
        {
            var aheadTo = now + k * step;
            var behindTo = now - k * step;
            var a = travel.At(aheadTo) - x;
            var b = travel.At(behindTo) - x;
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

    private static float Refine<T>(T travel, float x, float from, float to) where T : struct, ITravel
    {
        var fromValue = travel.At(from) - x;
        for (var i = 0; i < RefineSteps; i++)
        {
            var mid = (from + to) / 2f;
            var value = travel.At(mid) - x;
            if (Crosses(fromValue, value)) to = mid;
            else
            {
                from = mid;
                fromValue = value;
            }
        }
        return (from + to) / 2f;
    }
}
