namespace Larkvale.Desktop.Window.Rendering;

/// <summary>What the render-scale rule says after a run of frames.</summary>
public enum ScaleStep
{
    Keep,
    Lower,
    Raise,
}

/// <summary>
/// The scale the 3-D scene is drawn at, relative to the window: 1 draws it at full resolution,
/// less draws it smaller and stretches it over the window, while the interface is always drawn at
/// full resolution. A fixed scale (the command line's, or the player's setting) holds; otherwise
/// the scale is 1, except on a software rasteriser, where it steps down while frames run late and
/// back up while they have time to spare (<see cref="Decide"/>).
/// </summary>
internal sealed class RenderScale
{
    /// <summary>The smallest scale that may be fixed.</summary>
    public const float Smallest = 0.25f;

    /// <summary>The scales the automatic rule steps through, largest first.</summary>
    public static readonly float[] Steps = [1f, 0.85f, 0.7f, 0.6f, 0.5f];

    /// <summary>A frame's time, in milliseconds, at 60 frames a second.</summary>
    public const float FrameBudgetMs = 1000f / 60f;

    /// <summary>Frames looked at before the rule lowers the scale, and how many of them may run late.</summary>
    public const int LowerWindow = 30, LateAllowed = 2;

    /// <summary>Frames looked at before the rule raises the scale, how many of them may be slow, and what slow is.</summary>
    public const int RaiseWindow = 120, SlowAllowed = 6;
    public const float SlowFraction = 0.65f;

    private readonly float[] _recent = new float[RaiseWindow];
    private int _count;
    private int _step;
    private float? _fixed;

    /// <summary>Whether the automatic rule may move the scale: a software rasteriser draws and nothing fixes the scale.</summary>
    public bool SoftwareRenderer { get; set; }

    /// <summary>The scale fixed by the command line or by the player's setting; null leaves it to the automatic rule.</summary>
    public float? Fixed
    {
        get => _fixed;
        set
        {
            _fixed = value is { } v ? Math.Clamp(v, Smallest, 1f) : null;
            _step = 0;
            _count = 0;
        }
    }

    /// <summary>The scale the next frame is drawn at.</summary>
    public float Current => _fixed ?? (SoftwareRenderer ? Steps[_step] : 1f);

    /// <summary>Notes how long a frame took, in milliseconds, and moves the automatic scale when the rule says so.</summary>
    public void FrameDrawn(float milliseconds)
    {
        if (_fixed is not null || !SoftwareRenderer) return;
        if (_count == _recent.Length)
        {
            Array.Copy(_recent, 1, _recent, 0, _recent.Length - 1);
            _count--;
        }
        _recent[_count++] = milliseconds;
        var step = Decide(_recent.AsSpan(0, _count), _step > 0, _step < Steps.Length - 1);
        if (step == ScaleStep.Keep) return;
        _step += step == ScaleStep.Lower ? 1 : -1;
        _count = 0;
    }

    /// <summary>
    /// The rule, from the frame times (in milliseconds) since the scale last changed: lower it when
    /// more than <see cref="LateAllowed"/> of the last <see cref="LowerWindow"/> frames took longer
    /// than a frame at 60 per second; raise it when, over the last <see cref="RaiseWindow"/> frames,
    /// no more than <see cref="SlowAllowed"/> took more than <see cref="SlowFraction"/> of a frame,
    /// which leaves room for the larger picture (a step up draws up to 1.4 times the pixels).
    /// </summary>
    public static ScaleStep Decide(ReadOnlySpan<float> sinceChange, bool canRaise, bool canLower)
    {
        if (canLower && sinceChange.Length >= LowerWindow)
        {
            var late = 0;
            foreach (var ms in sinceChange[^LowerWindow..])
                if (ms > FrameBudgetMs) late++;
            if (late > LateAllowed) return ScaleStep.Lower;
        }
        if (canRaise && sinceChange.Length >= RaiseWindow)
        {
            var slow = 0;
            foreach (var ms in sinceChange[^RaiseWindow..])
                if (ms > FrameBudgetMs * SlowFraction) slow++;
            if (slow <= SlowAllowed) return ScaleStep.Raise;
        }
        return ScaleStep.Keep;
    }
}
