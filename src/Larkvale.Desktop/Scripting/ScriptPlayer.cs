using System.Numerics;
using Larkvale.Runtime.Input;

namespace Larkvale.Desktop.Scripting;

/// <summary>
/// Plays an input script against the session clock: taps, presses and releases go to its pointer,
/// a click taps the centre of the visible control bound to the action (so it goes through the same
/// hit testing as a real pointer), a key goes to the key handler, a gamepad button to the pad handler, and typed text to the name field being typed.
/// A line takes effect in the first frame at or after its time that no earlier line has taken.
/// </summary>
public sealed class ScriptPlayer : IInputSource
{
    private readonly List<ScriptEntry> _entries;
    private readonly StreamedScript? _streamed;
    private readonly Func<double> _now;
    private readonly Func<string, Vector2?> _findControl;
    private readonly Action<string> _key;
    private readonly Action<string> _pad;
    private readonly TextWriter _diagnostics;
    private readonly Action<string> _type;
    private readonly ScriptedPointer _pointer = new();
    private int _next;

    /// <param name="entries">The script, in time order; with <paramref name="streamed"/>, whatever has come so far (nothing).</param>
    /// <param name="streamed">A script that arrives while the game runs, or null.</param>
    /// <param name="type">Where typed text goes, or null to drop it.</param>
    public ScriptPlayer(IReadOnlyList<ScriptEntry> entries, Func<double> now, Func<string, Vector2?> findControl, Action<string> key, Action<string> pad, TextWriter diagnostics, StreamedScript? streamed = null, Action<string>? type = null)
    {
        _type = type ?? (_ => { });
        _entries = entries.ToList();
        _streamed = streamed;
        _now = now;
        _findControl = findControl;
        _key = key;
        _pad = pad;
        _diagnostics = diagnostics;
    }

    public PointerSample Sample(double unscaledTime)
    {
        var now = _now();
        // Lines that came meanwhile join the entries not yet played, in time order, after those of the same time.
        while (_streamed is not null && _streamed.TryTake(out var arrived))
        {
            var at = _entries.Count;
            while (at > _next && _entries[at - 1].Seconds > arrived.Seconds) at--;
            _entries.Insert(at, arrived);
        }
        // One line a frame: lines that fall due together (a slow first frame on a busy machine
        // makes every line of its first second due at once) take effect in successive frames, in
        // their order, so that each is seen by the game before the next, as a player's would be.
        if (_next < _entries.Count && _entries[_next].Seconds <= now + 1e-9)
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
