namespace Larkvale.Content.Kit;

/// <summary>One straight run of the needle: to <paramref name="ToX"/> at <paramref name="Speed"/> interface units per scaled second.</summary>
public readonly record struct NeedleLeg(float ToX, float Speed);

/// <summary>
/// The timing marker's travel on the tap bar: from <see cref="StartX"/> straight to the end of
/// each leg in turn, each at its own constant speed, the last leg back at the start, and round
/// again. Positions are interface units from the bar's centre; times are the clip's seconds, which
/// are scaled seconds, since the slow motion slows the needle too. A constant speed over a window
/// keeps every point of it equally hard to stop on; a slower leg over a narrow window leaves a hand
/// the time to find it.
/// </summary>
public sealed class NeedleSweep
{
    // Corner i is where leg i starts; the last corner is the start again, at the end of the period.
    private readonly float[] _x;
    private readonly float[] _t;

    public NeedleSweep(float startX, params NeedleLeg[] legs)
    {
        if (legs.Length == 0 || legs[^1].ToX != startX)
            throw new ArgumentException("The last leg must bring the needle back to its start.", nameof(legs));
        _x = new float[legs.Length + 1];
        _t = new float[legs.Length + 1];
        _x[0] = startX;
        for (var i = 0; i < legs.Length; i++)
        {
            if (!(legs[i].Speed > 0f)) throw new ArgumentOutOfRangeException(nameof(legs), legs[i].Speed, "A leg's speed is greater than 0.");
            _x[i + 1] = legs[i].ToX;
            _t[i + 1] = _t[i] + MathF.Abs(legs[i].ToX - _x[i]) / legs[i].Speed;
        }
        if (!(PeriodSeconds > 0f)) throw new ArgumentException("The needle must move.", nameof(legs));
        foreach (var x in _x) Reach = MathF.Max(Reach, MathF.Abs(x));
    }

    /// <summary>From one end to the other and back, at one speed.</summary>
    public static NeedleSweep PingPong(float fromX, float toX, float speed) =>
        new(fromX, new NeedleLeg(toX, speed), new NeedleLeg(fromX, speed));

    /// <summary>Where each sweep starts.</summary>
    public float StartX => _x[0];

    /// <summary>Scaled seconds of one round of all the legs.</summary>
    public float PeriodSeconds => _t[^1];

    /// <summary>Half the track's length: the furthest the needle gets from the centre.</summary>
    public float Reach { get; }

    /// <summary>The needle's position <paramref name="seconds"/> (scaled) after the start of a sweep.</summary>
    public float At(float seconds)
    {
        var s = seconds - MathF.Floor(seconds / PeriodSeconds) * PeriodSeconds;
        for (var i = 1; i < _t.Length; i++)
        {
            if (s > _t[i]) continue;
            var span = _t[i] - _t[i - 1];
            return span > 0f ? _x[i - 1] + (_x[i] - _x[i - 1]) * ((s - _t[i - 1]) / span) : _x[i];
        }
        return _x[0];
    }

    /// <summary>The needle's speed, in units per scaled second, <paramref name="seconds"/> after the start of a sweep.</summary>
    public float SpeedAt(float seconds)
    {
        var s = seconds - MathF.Floor(seconds / PeriodSeconds) * PeriodSeconds;
        for (var i = 1; i < _t.Length; i++)
            if (s < _t[i]) return MathF.Abs(_x[i] - _x[i - 1]) / (_t[i] - _t[i - 1]);
        return MathF.Abs(_x[1] - _x[0]) / _t[1];
    }

    /// <summary>
    /// The first moment, no earlier than <paramref name="notBefore"/> scaled seconds into the sweep
    /// and within the round after it, at which the needle stands at <paramref name="x"/>; NaN if it
    /// never gets there.
    /// </summary>
    public float TimeAt(float x, float notBefore = 0f)
    {
        var round = MathF.Floor(notBefore / PeriodSeconds) * PeriodSeconds;
        for (var lap = 0; lap < 2; lap++, round += PeriodSeconds)
        {
            for (var i = 1; i < _t.Length; i++)
            {
                float x0 = _x[i - 1], x1 = _x[i];
                if (x < MathF.Min(x0, x1) || x > MathF.Max(x0, x1) || x0 == x1) continue;
                var t = round + _t[i - 1] + (_t[i] - _t[i - 1]) * ((x - x0) / (x1 - x0));
                if (t >= notBefore) return t;
            }
        }
        return float.NaN;
    }
}
