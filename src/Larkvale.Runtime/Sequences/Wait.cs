namespace Larkvale.Runtime.Sequences;

/// <summary>What a sequence step waits for before the next step runs.</summary>
public readonly struct Wait
{
    private Wait(float realSeconds, bool oneFrame)
    {
        RealSeconds = realSeconds;
        IsOneFrame = oneFrame;
    }

    /// <summary>Unscaled seconds to wait; ignored for a one-frame wait.</summary>
    public float RealSeconds { get; }

    /// <summary>True for a wait of one frame.</summary>
    public bool IsOneFrame { get; }

    /// <summary>A realtime wait: <paramref name="seconds"/> of unscaled (wall-clock) time, unaffected by the time scale.</summary>
    public static Wait Realtime(float seconds) => new(Math.Max(0f, seconds), false);

    /// <summary>A wait of one frame.</summary>
    public static Wait OneFrame => new(0f, true);
}
