namespace Larkvale.Runtime.Physics;

/// <summary>
/// Turns scaled frame time into whole fixed steps. The leftover time is kept in double precision,
/// so nothing drifts, and a small tolerance makes a frame of exactly one step's length (which is
/// not exact in binary) take one step instead of sometimes none.
/// </summary>
internal sealed class FixedStepClock
{
    /// <summary>Length of one fixed step in seconds of scaled time.</summary>
    public const double StepSeconds = 0.02;

    /// <summary>
    /// Most steps taken in one frame. A longer frame (a stall, a huge time scale) drops the excess
    /// instead of spending ever longer frames catching up.
    /// </summary>
    public const int MaxStepsPerFrame = 10;

    private const double Tolerance = 1e-6;
    private double _accumulator;

    /// <summary>Adds a frame's scaled time and returns how many fixed steps are now due.</summary>
    public int Advance(double scaledDeltaTime)
    {
        if (!(scaledDeltaTime > 0)) return 0;
        _accumulator += scaledDeltaTime;
        var steps = (int)Math.Floor((_accumulator + Tolerance) / StepSeconds);
        if (steps <= 0) return 0;
        _accumulator -= steps * StepSeconds;
        if (steps > MaxStepsPerFrame) steps = MaxStepsPerFrame;
        return steps;
    }
}
