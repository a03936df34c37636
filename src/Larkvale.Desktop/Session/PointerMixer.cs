using System.Numerics;
using Larkvale.Runtime.Input;

namespace Larkvale.Desktop.Session;

/// <summary>
/// The one primary pointer the game sees, mixed from every source that can press it: the window's
/// mouse, touch and space bar, the gamepad, a script, the autoplayer. Any source held holds it; a
/// press from any source is a press.
/// </summary>
/// <remarks>
/// A source that plays by itself (the autoplayer) is added with <see cref="AddAutomatic"/>: while
/// the game is paused only the player's own sources and the script are asked, so that nothing but
/// the player can end a pause. Sources added with <see cref="AddAfterOthers"/> are asked after
/// all the others, so that a press another source asks them for while it is being asked (a
/// script's "key space") comes in the same frame as the script's own taps.
/// </remarks>
public sealed class PointerMixer : IInputSource
{
    private readonly List<IInputSource> _sources = new();
    private readonly List<bool> _automatic = new();
    private int _afterOthers;

    public void Add(IInputSource source) => Add(source, automatic: false);

    /// <summary>Adds a source that presses by itself, left alone while the game is paused.</summary>
    public void AddAutomatic(IInputSource source) => Add(source, automatic: true);

    /// <summary>Adds a source that is asked after every other one, whenever those are added.</summary>
    public void AddAfterOthers(IInputSource source)
    {
        _sources.Add(source);
        _automatic.Add(false);
        _afterOthers++;
    }

    public PointerSample Sample(double unscaledTime) => Mix(unscaledTime, includeAutomatic: true);

    /// <summary>The pointer as the player's own sources and the script move it, without the automatic ones.</summary>
    public PointerSample SampleWithoutAutomatic(double unscaledTime) => Mix(unscaledTime, includeAutomatic: false);

    private void Add(IInputSource source, bool automatic)
    {
        var at = _sources.Count - _afterOthers;
        _sources.Insert(at, source);
        _automatic.Insert(at, automatic);
    }

    private PointerSample Mix(double unscaledTime, bool includeAutomatic)
    {
        bool held = false, pressed = false, released = false, hasPosition = false, placedByPress = false;
        var position = Vector2.Zero;
        for (var i = 0; i < _sources.Count; i++)
        {
            if (_automatic[i] && !includeAutomatic) continue;
            var s = _sources[i].Sample(unscaledTime);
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
