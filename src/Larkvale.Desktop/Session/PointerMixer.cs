using System.Numerics;
using Larkvale.Runtime.Input;

namespace Larkvale.Desktop.Session;

/// <summary>
/// The one primary pointer the game sees, mixed from every source that can press it: the window's
/// mouse, touch and space bar, a script, the autoplayer. Any source held holds it; a press from
/// any source is a press.
/// </summary>
public sealed class PointerMixer : IInputSource
{
    private readonly List<IInputSource> _sources = new();

    public void Add(IInputSource source) => _sources.Add(source);

    public PointerSample Sample(double unscaledTime)
    {
        bool held = false, pressed = false, released = false, hasPosition = false, placedByPress = false;
        var position = Vector2.Zero;
        foreach (var source in _sources)
        {
            var s = source.Sample(unscaledTime);
            held |= s.Held;
            pressed |= s.Pressed;
            released |= s.Released;
            // A source that is pressing, holding or letting go places the pointer over one that only
            // points (a scripted click over a resting mouse), in the frame of the press and in the
            // frame of the release alike; otherwise the first source with a position does.
            var engaged = s.Held || s.Pressed || s.Released;
            if (s.HasPosition && (!hasPosition || (engaged && !placedByPress)))
            {
                position = s.Position;
                hasPosition = true;
                placedByPress = engaged;
            }
        }
        return new PointerSample(held, pressed, released && !held, position, hasPosition);
    }
}
