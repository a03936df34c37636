namespace Larkvale.Runtime.Time;

/// <summary>
/// Frame time of the runtime. The global time scale multiplies the frame time that tweens,
/// physics, delayed calls and animations use; realtime waits use the unscaled time. The scale is
/// the runtime's, not a scene's, so it survives scene loads unless the runtime is told otherwise.
/// </summary>
public sealed class GameTime
{
    private float _scale = 1f;

    /// <summary>Global time scale; 1 is normal speed, 0 stops scaled time.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of 0 or more.");
    }

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled (real) duration of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started, summed in double precision.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real seconds since the runtime started, summed in double precision.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(double unscaledDelta)
    {
        FrameCount++;
        var scaled = unscaledDelta * _scale;
        UnscaledDeltaTime = (float)unscaledDelta;
        DeltaTime = (float)scaled;
        UnscaledTime += unscaledDelta;
        ScaledTime += scaled;
    }
}
