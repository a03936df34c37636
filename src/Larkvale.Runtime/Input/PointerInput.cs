using System.Numerics;

namespace Larkvale.Runtime.Input;

/// <summary>
/// The primary pointer as the game reads it in a frame: whether it went down this frame, whether
/// it is held, and where it is in window pixels. Sampled once at the start of each frame.
/// </summary>
public sealed class PointerInput
{
    private bool _wasHeld;

    /// <summary>The pointer went down in this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>The pointer is held this frame.</summary>
    public bool Held { get; private set; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Whether the pointer has a position at all (a space bar press has none).</summary>
    public bool HasPosition { get; private set; }

    /// <summary>Takes this frame's state from the host's input source.</summary>
    internal void Sample(in PointerSample sample)
    {
        // A press and release inside one frame still counts as a press for that frame.
        Held = sample.Held;
        WentDown = sample.Pressed || (Held && !_wasHeld);
        WentUp = sample.Released || (!Held && _wasHeld);
        Position = sample.Position;
        HasPosition = sample.HasPosition;
        _wasHeld = Held;
    }
}

/// <summary>What an input source reports for one frame.</summary>
public readonly record struct PointerSample(bool Held, bool Pressed, bool Released, Vector2 Position, bool HasPosition);

/// <summary>A source of pointer samples, one per frame: the window, a script, a test.</summary>
public interface IInputSource
{
    PointerSample Sample(double unscaledTime);
}
