using System.Diagnostics;

namespace Larkvale.Runtime.Time;

/// <summary>Tells the runtime how much real time each frame covers.</summary>
public interface IFrameClock
{
    /// <summary>The real seconds the next frame covers.</summary>
    double NextFrameSeconds();
}

/// <summary>A virtual clock stepping exactly 1/<c>fps</c> seconds a frame, whatever the wall clock does.</summary>
public sealed class VirtualClock : IFrameClock
{
    public VirtualClock(double framesPerSecond = 60)
    {
        if (!(framesPerSecond > 0) || double.IsInfinity(framesPerSecond))
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "Frames per second must be positive.");
        FramesPerSecond = framesPerSecond;
    }

    public double FramesPerSecond { get; }
    public double NextFrameSeconds() => 1.0 / FramesPerSecond;
}

/// <summary>The wall clock: each frame covers the real time since the previous one, capped so a stall is not one huge step.</summary>
public sealed class WallClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    /// <summary>The longest frame the game ever sees, in seconds.</summary>
    public double MaxFrameSeconds { get; init; } = 0.1;

    public double NextFrameSeconds()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var delta = Math.Min(now - _last, MaxFrameSeconds);
        _last = now;
        return Math.Max(delta, 0);
    }
}
