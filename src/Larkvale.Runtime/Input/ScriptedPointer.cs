using System.Numerics;

namespace Larkvale.Runtime.Input;

/// <summary>
/// A pointer driven by a script or a test: presses, releases and taps, either for the next frame
/// or at given real times since launch. A tap goes down in one frame and up in the next.
/// </summary>
public sealed class ScriptedPointer : IInputSource
{
    private const double Tolerance = 1e-9;

    private readonly List<PointerEvent> _events = new();
    private int _next;
    private bool _held;
    private bool _releaseNext;
    private Vector2 _position;
    private bool _hasPosition;

    /// <summary>Queues a press (the pointer stays down) for the next frame.</summary>
    public void Press() => Enqueue(new PointerEvent(double.NegativeInfinity, PointerEventKind.Press, default, false));

    /// <summary>Queues a release for the next frame.</summary>
    public void Release() => Enqueue(new PointerEvent(double.NegativeInfinity, PointerEventKind.Release, default, false));

    /// <summary>Queues a tap for the next frame: down in that frame, up in the one after.</summary>
    public void Tap() => Enqueue(new PointerEvent(double.NegativeInfinity, PointerEventKind.Tap, default, false));

    /// <summary>Queues a tap at a window position for the next frame.</summary>
    public void TapAt(Vector2 position) => Enqueue(new PointerEvent(double.NegativeInfinity, PointerEventKind.Tap, position, true));

    /// <summary>Schedules an event at <paramref name="seconds"/> of real time since launch.</summary>
    public void At(double seconds, PointerEventKind kind, Vector2? position = null) =>
        Enqueue(new PointerEvent(seconds, kind, position ?? default, position.HasValue));

    public PointerSample Sample(double unscaledTime)
    {
        var pressed = false;
        var released = false;
        if (_releaseNext)
        {
            _releaseNext = false;
            _held = false;
            released = true;
        }
        // One event a frame, so a press and a release never fall into the same frame.
        if (_next < _events.Count && _events[_next].Seconds <= unscaledTime + Tolerance)
        {
            var e = _events[_next++];
            if (e.HasPosition)
            {
                _position = e.Position;
                _hasPosition = true;
            }
            switch (e.Kind)
            {
                case PointerEventKind.Press:
                    pressed = !_held;
                    _held = true;
                    break;
                case PointerEventKind.Release:
                    released |= _held;
                    _held = false;
                    break;
                case PointerEventKind.Tap:
                    pressed = true;
                    _held = true;
                    _releaseNext = true;
                    break;
            }
        }
        return new PointerSample(_held, pressed, released, _position, _hasPosition);
    }

    private void Enqueue(PointerEvent e)
    {
        // Keep the queue ordered by time; events for "the next frame" go before timed ones.
        var i = _events.Count;
        while (i > _next && _events[i - 1].Seconds > e.Seconds) i--;
        _events.Insert(i, e);
    }

    private readonly record struct PointerEvent(double Seconds, PointerEventKind Kind, Vector2 Position, bool HasPosition);
}

public enum PointerEventKind
{
    Press,
    Release,
    Tap,
}
