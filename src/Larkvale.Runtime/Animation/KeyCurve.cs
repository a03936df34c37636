using System.Numerics;
using System.Runtime.CompilerServices;
using Larkvale.Runtime.Core;

namespace Larkvale.Runtime.Animation;

/// <summary>
/// A smooth curve of vectors through keys placed at phases 0 to 1: a cubic Hermite spline whose
/// tangents come from the neighbouring keys, so motion flows through the keys instead of stopping
/// at each. A looping curve wraps around (its first and last keys should match); an open curve
/// eases in and out at its ends and holds the end keys outside their range. Evaluation allocates
/// nothing.
/// </summary>
public sealed class KeyCurve
{
    private readonly float[] _at;
    private readonly Vector3[] _values;
    private readonly Vector3[] _tangents;

    /// <param name="loop">Whether the curve wraps from phase 1 back to phase 0.</param>
    /// <param name="keys">Keys in increasing phase order, each phase within 0 to 1.</param>
    public KeyCurve(bool loop, params (float At, Vector3 Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        Loop = loop;
        _at = new float[keys.Length];
        _values = new Vector3[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var at = keys[i].At;
            if (at < 0f || at > 1f || (i > 0 && at <= _at[i - 1]))
                throw new ArgumentException("Key phases must rise strictly within 0 to 1.", nameof(keys));
            _at[i] = at;
            _values[i] = keys[i].Value;
        }
        _tangents = new Vector3[keys.Length];
        var n = keys.Length;
        for (var i = 0; i < n; i++)
        {
            if (n == 1) break;
            if (!loop && (i == 0 || i == n - 1)) continue; // flat ends: the curve settles into its end keys
            var prev = i > 0 ? i - 1 : n - 1;
            var next = i < n - 1 ? i + 1 : 0;
            var tPrev = _at[prev] - (i > 0 ? 0f : 1f);
            var tNext = _at[next] + (i < n - 1 ? 0f : 1f);
            _tangents[i] = (_values[next] - _values[prev]) / (tNext - tPrev);
        }
    }

    /// <summary>A non-looping curve through <paramref name="keys"/>.</summary>
    public static KeyCurve Open(params (float At, Vector3 Value)[] keys) => new(false, keys);

    /// <summary>A looping curve through <paramref name="keys"/>.</summary>
    public static KeyCurve Looping(params (float At, Vector3 Value)[] keys) => new(true, keys);

    public bool Loop { get; }

    /// <summary>The value at <paramref name="phase"/>.</summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    public Vector3 Evaluate(float phase)
    {
        var n = _at.Length;
        if (n == 1) return _values[0];
        if (Loop) phase -= MathF.Floor(phase);

        int a, b;
        float t0, t1;
        if (phase < _at[0] || phase >= _at[n - 1])
        {
            if (!Loop) return phase < _at[0] ? _values[0] : _values[n - 1];
            // The wrap segment from the last key to the first key of the next cycle.
            a = n - 1;
            b = 0;
            t0 = _at[n - 1];
            t1 = _at[0] + 1f;
            if (phase < _at[0]) phase += 1f;
        }
        else
        {
            a = 0;
            while (a < n - 2 && phase >= _at[a + 1]) a++;
            b = a + 1;
            t0 = _at[a];
            t1 = _at[b];
        }

        var h = t1 - t0;
        var s = h > 0f ? (phase - t0) / h : 0f;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * _values[a] + h10 * h * _tangents[a] + h01 * _values[b] + h11 * h * _tangents[b];
    }
}
