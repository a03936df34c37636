namespace Larkvale.Desktop.Window.Input;

/// <summary>The buttons and the left stick of a gamepad as one frame finds them.</summary>
internal readonly record struct GamepadState(
    bool South, bool East, bool Back, bool Start,
    bool Up, bool Down, bool Left, bool Right,
    float StickX, float StickY);

/// <summary>What a gamepad did in one frame, in the game's terms.</summary>
[Flags]
internal enum GamepadActions
{
    None = 0,
    SouthDown = 1,
    SouthUp = 2,
    /// <summary>East or Back: the Escape key.</summary>
    Escape = 4,
    /// <summary>Start: the P key.</summary>
    Pause = 8,
    Up = 16,
    Down = 32,
    Left = 64,
    Right = 128,
}

/// <summary>
/// Turns a gamepad's state, frame by frame, into the game's actions: the south button going down
/// and up, East or Back as Escape, Start as pause, and one focus step for each push of the D-pad
/// or the left stick. The stick counts as pushed beyond <see cref="StickPushed"/> along its
/// stronger axis and as let go again below <see cref="StickReleased"/>, so a stick resting near the
/// edge of its dead zone does not step the focus over and over.
/// </summary>
internal sealed class GamepadMapping
{
    public const float StickPushed = 0.6f;
    public const float StickReleased = 0.3f;

    private GamepadState _last;
    private GamepadActions _stick;
    private GamepadActions _gathered;

    /// <summary>Whether the south button was down at the last state seen.</summary>
    public bool SouthHeld => _last.South;

    /// <summary>
    /// Takes the state seen at one of the window's polls; a frame may poll several times (while
    /// it waits for its turn), and what every poll saw is gathered for <see cref="TakeFrame"/>, so
    /// that a button pressed and let go between two frames still acts.
    /// </summary>
    public void Poll(in GamepadState now) => _gathered |= Next(now);

    /// <summary>The gamepad was gone at a poll: whatever it held is let go.</summary>
    public void PollDisconnected() => _gathered |= Disconnect();

    /// <summary>What the polls since the last frame gathered.</summary>
    public GamepadActions TakeFrame()
    {
        var actions = _gathered;
        _gathered = GamepadActions.None;
        return actions;
    }

    public GamepadActions Next(in GamepadState now)
    {
        var actions = GamepadActions.None;
        if (now.South && !_last.South) actions |= GamepadActions.SouthDown;
        if (!now.South && _last.South) actions |= GamepadActions.SouthUp;
        if ((now.East && !_last.East) || (now.Back && !_last.Back)) actions |= GamepadActions.Escape;
        if (now.Start && !_last.Start) actions |= GamepadActions.Pause;
        if (now.Up && !_last.Up) actions |= GamepadActions.Up;
        if (now.Down && !_last.Down) actions |= GamepadActions.Down;
        if (now.Left && !_last.Left) actions |= GamepadActions.Left;
        if (now.Right && !_last.Right) actions |= GamepadActions.Right;
        actions |= StickStep(now.StickX, now.StickY);
        _last = now;
        return actions;
    }

    /// <summary>Clears the remembered state, as when the gamepad is unplugged: nothing stays held.</summary>
    public GamepadActions Disconnect() => Next(default);

    private GamepadActions StickStep(float x, float y)
    {
        var ax = MathF.Abs(x);
        var ay = MathF.Abs(y);
        if (_stick != GamepadActions.None)
        {
            if (MathF.Max(ax, ay) < StickReleased) _stick = GamepadActions.None;
            return GamepadActions.None;
        }
        if (MathF.Max(ax, ay) < StickPushed) return GamepadActions.None;
        // Screen y grows downwards, as the stick's y does.
        _stick = ax >= ay
            ? x > 0 ? GamepadActions.Right : GamepadActions.Left
            : y > 0 ? GamepadActions.Down : GamepadActions.Up;
        return _stick;
    }
}
