using System.Diagnostics;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Holds the window to a steady frame rate by sleeping after each frame until the next one is
/// due. The window paces itself rather than through raylib's target frame rate because raylib
/// waits inside its end of drawing, which would leave no way to time a frame's own work; and
/// under a virtual X server the swap does not wait for a vertical blank, so something must.
/// While it sleeps it hands the time to a caller's poll about every millisecond, so that input is
/// read while it happens rather than once a frame.
/// </summary>
internal sealed class FramePacer(double framesPerSecond)
{
    // Sleeping is coarse; the last stretch before a deadline is spent spinning.
    private static readonly long SpinTicks = Stopwatch.Frequency / 500;
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(1);

    private readonly long _period = (long)(Stopwatch.Frequency / framesPerSecond);
    private long _next;

    /// <summary>Waits until the frame after the one that began at <paramref name="frameStart"/> is due, calling <paramref name="whileWaiting"/> now and then as it sleeps.</summary>
    public void Wait(long frameStart, Action? whileWaiting = null)
    {
        var now = Stopwatch.GetTimestamp();
        // A frame that ran late starts the schedule afresh instead of rushing to catch up.
        _next = _next == 0 || _next + _period < frameStart ? frameStart + _period : _next + _period;
        if (now >= _next) return;
        while (true)
        {
            var sleep = _next - Stopwatch.GetTimestamp() - SpinTicks;
            if (sleep <= 0) break;
            if (whileWaiting is null)
            {
                Thread.Sleep(TimeSpan.FromSeconds(sleep / (double)Stopwatch.Frequency));
                break;
            }
            whileWaiting();
            var left = TimeSpan.FromSeconds((_next - Stopwatch.GetTimestamp() - SpinTicks) / (double)Stopwatch.Frequency);
            if (left > TimeSpan.Zero) Thread.Sleep(left < PollInterval ? left : PollInterval);
        }
        while (Stopwatch.GetTimestamp() < _next) Thread.SpinWait(64);
    }
}
