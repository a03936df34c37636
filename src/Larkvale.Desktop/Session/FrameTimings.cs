using System.Diagnostics;

namespace Larkvale.Desktop.Session;

/// <summary>
/// Per-frame durations in milliseconds, kept for percentiles. The buffer doubles when full, so a
/// long run costs a few rare allocations, never one per frame.
/// </summary>
public sealed class FrameTimings(int expectedFrames = 4096)
{
    private float[] _update = new float[Math.Max(64, expectedFrames)];
    private float[] _frame = new float[Math.Max(64, expectedFrames)];
    private int _count;

    public int Count => _count;

    public void Add(long updateTicks, long frameTicks)
    {
        if (_count == _update.Length)
        {
            Array.Resize(ref _update, _count * 2);
            Array.Resize(ref _frame, _count * 2);
        }
        _update[_count] = (float)(updateTicks * 1000.0 / Stopwatch.Frequency);
        _frame[_count] = (float)(frameTicks * 1000.0 / Stopwatch.Frequency);
        _count++;
    }

    public double UpdatePercentile(double p) => Percentile(_update, p);
    public double FramePercentile(double p) => Percentile(_frame, p);

    private double Percentile(float[] values, double p)
    {
        if (_count == 0) return 0;
        var sorted = values.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100.0 * _count) - 1;
        return sorted[Math.Clamp(rank, 0, _count - 1)];
    }
}
