using System.Numerics;
using Larkvale.Runtime.Input;

namespace Larkvale.Desktop.Scripting;

/// <summary>
/// Plays an input script against the session clock: taps, presses and releases go to its pointer,
/// a click taps the centre of the visible control bound to the action (so it goes through the same
/// hit testing as a real pointer), a key goes to the key handler, a gamepad button to the pad handler, and typed text to the name field being typed.
/// </summary>
public sealed class ScriptPlayer : IInputSource
{
    private readonly IReadOnlyList<ScriptEntry> _entries;
    private readonly Func<double> _now;
    private readonly Func<string, Vector2?> _findControl;
    private readonly Action<string> _key;
    private readonly Action<string> _pad;
    private readonly TextWriter _diagnostics;
    private readonly Action<string> _type;
    private readonly ScriptedPointer _pointer = new();
    private int _next;

    public ScriptPlayer(IReadOnlyList<ScriptEntry> entries, Func<double> now, Func<string, Vector2?> findControl, Action<string> key, Action<string> pad, TextWriter diagnostics, Action<string>? type = null)
    {
        _type = type ?? (_ => { });
        _entries = entries;
        _now = now;
        _findControl = findControl;
        _key = key;
        _pad = pad;
        _diagnostics = diagnostics;
    }

    public PointerSample Sample(double unscaledTime)
    {
        var now = _now();
        while (_next < _entries.Count && _entries[_next].Seconds <= now + 1e-9)
        {
            var entry = _entries[_next++];
            switch (entry.Action)
            {
                case ScriptAction.Tap: _pointer.Tap(); break;
                case ScriptAction.Press: _pointer.Press(); break;
                case ScriptAction.Release: _pointer.Release(); break;
                case ScriptAction.Key: _key(entry.Argument!); break;
                case ScriptAction.Pad: _pad(entry.Argument!); break;
                case ScriptAction.Type: _type(entry.Argument!); break;
                case ScriptAction.Click:
                    if (_findControl(entry.Argument!) is { } centre) _pointer.TapAt(centre);
                    else _diagnostics.WriteLine($"input line {entry.Line}: no visible control is bound to {InputScript.Quote(entry.Argument!)} at {entry.Seconds:0.###} s; the click was skipped");
                    break;
            }
        }
        return _pointer.Sample(unscaledTime);
    }
}
