using Raylib_cs;

namespace Larkvale.Desktop.Window.Input;

/// <summary>
/// What the window's keyboard, mouse and gamepad did since the last frame, gathered after every
/// poll of the window's events: raylib's own poll at the end of each drawn frame, and the polls
/// the window makes while it waits for the next frame. raylib answers only for its last poll, and
/// only from the state before and after it: a key or button pressed and let go within one poll,
/// or in a poll before the last, would be lost. Key presses come from raylib's queue of pressed
/// keys, which keeps every press; the left button's presses from <see cref="MouseButtonEvents"/>
/// where it is installed.
/// </summary>
internal sealed class WindowEvents
{
    // More key presses than this between two frames are dropped: no player types that fast.
    private const int MaxKeys = 32;

    private readonly KeyboardKey[] _keys = new KeyboardKey[MaxKeys];
    private int _keyCount;
    private readonly char[] _typed = new char[MaxKeys];
    private int _typedCount;
    private int _repeats;

    /// <summary>The gamepad, read at every poll.</summary>
    public GamepadInput Gamepad { get; } = new();

    /// <summary>The window was asked to close (its close button) at one of the polls.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Presses and releases of the left mouse button since the last frame.</summary>
    public int MousePresses { get; private set; }
    public int MouseReleases { get; private set; }

    /// <summary>The space bar was let go since the last frame.</summary>
    public bool SpaceReleased { get; private set; }

    /// <summary>A touch or a click was recognised as a tap since the last frame.</summary>
    public bool Tapped { get; private set; }

    /// <summary>Gathers what the poll that just ran saw; call once after every poll, never twice for one.</summary>
    public void Collect()
    {
        KeyboardKey key;
        while ((key = (KeyboardKey)Raylib.GetKeyPressed()) != KeyboardKey.Null)
        {
            if (_keyCount < MaxKeys) _keys[_keyCount++] = key;
        }
        // raylib's queue of typed characters, like its queue of keys, holds only the last poll's.
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            // Names hold no character outside the first plane, which the font does not carry either.
            if (c is > 0 and < 0x10000 && _typedCount < MaxKeys) _typed[_typedCount++] = (char)c;
        }
        for (var i = 0; i < RepeatingKeys.Length; i++)
        {
            if (Raylib.IsKeyPressedRepeat(RepeatingKeys[i])) _repeats |= 1 << i;
        }
        SpaceReleased |= Raylib.IsKeyReleased(KeyboardKey.Space);
        Tapped |= Raylib.IsGestureDetected(Gesture.Tap);
        if (MouseButtonEvents.Installed)
        {
            var (presses, releases) = MouseButtonEvents.Take();
            MousePresses += presses;
            MouseReleases += releases;
        }
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) MousePresses++;
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) MouseReleases++;
        }
        CloseRequested |= Raylib.WindowShouldClose();
        Gamepad.Poll();
    }

    /// <summary>Whether <paramref name="key"/> was pressed since the last frame.</summary>
    public bool Pressed(KeyboardKey key)
    {
        for (var i = 0; i < _keyCount; i++)
        {
            if (_keys[i] == key) return true;
        }
        return false;
    }

    /// <summary>The characters typed since the last frame, in order.</summary>
    public ReadOnlySpan<char> Typed => _typed.AsSpan(0, _typedCount);

    /// <summary>Whether an arrow key (or Backspace) was pressed, or repeated while held, since the last frame.</summary>
    public bool PressedOrRepeated(KeyboardKey key)
    {
        var index = Array.IndexOf(RepeatingKeys, key);
        return Pressed(key) || (index >= 0 && (_repeats & (1 << index)) != 0);
    }

    /// <summary>Starts gathering for the next frame.</summary>
    public void Clear()
    {
        _keyCount = 0;
        _typedCount = 0;
        _repeats = 0;
        MousePresses = 0;
        MouseReleases = 0;
        SpaceReleased = false;
        Tapped = false;
        CloseRequested = false;
    }

    private static readonly KeyboardKey[] RepeatingKeys = [KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Backspace];
}
