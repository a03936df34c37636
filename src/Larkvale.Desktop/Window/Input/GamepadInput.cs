using Larkvale.Desktop.Session;
using Larkvale.Runtime.Input;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Input;

/// <summary>
/// The first gamepad, read at every poll of the window's events: its south button goes to the
/// session's south button (the one finger, or the press of the focused control), and the other
/// buttons to the session by the names of the keys they stand for, once a frame.
/// </summary>
internal sealed class GamepadInput
{
    private const int Pad = 0;

    private readonly GamepadMapping _mapping = new();
    /// <summary>
    /// True while the last poll found the pad, so its loss is handled in one poll and later polls
    /// return early.
    /// </summary>
    private bool _connected;

    /// <summary>Reads the gamepad as the last poll left it.</summary>
    public void Poll()
    {
        if (Raylib.IsGamepadAvailable(Pad))
        {
            _connected = true;
            _mapping.Poll(new GamepadState(
                Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown),
                Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceRight),
                Raylib.IsGamepadButtonDown(Pad, GamepadButton.MiddleLeft),
                Raylib.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight),
                Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceUp),
                Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceDown),
                Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft),
                Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight),
                Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        }
        else if (_connected)
        {
            _connected = false;
            _mapping.PollDisconnected();
        }
    }

    /// <summary>Hands the session what the polls since the last frame gathered.</summary>
    public void Frame(GameSession session)
    {
        // Most frames bring nothing: they make no delegate for the session's keys either.
        var actions = _mapping.TakeFrame();
        if (actions != GamepadActions.None) Apply(actions, _mapping.SouthHeld, session.Controls.South, session.Key);
    }

    /// <summary>
    /// Acts on a frame's gathered actions. A south button that went both down and up since the
    /// last frame is pressed and let go in the order it happened: let go first when it is down now.
    /// </summary>
    internal static void Apply(GamepadActions actions, bool southHeldNow, SouthButton south, Action<string> key)
    {
        if (actions == GamepadActions.None) return;
        var down = (actions & GamepadActions.SouthDown) != 0;
        var up = (actions & GamepadActions.SouthUp) != 0;
        if (down && up && southHeldNow)
        {
            south.Up();
            south.Down();
        }
        else
        {
            if (down) south.Down();
            if (up) south.Up();
        }
        if ((actions & GamepadActions.Escape) != 0) key("escape");
        if ((actions & GamepadActions.Pause) != 0) key("p");
        if ((actions & GamepadActions.Up) != 0) key("up");
        if ((actions & GamepadActions.Down) != 0) key("down");
        if ((actions & GamepadActions.Left) != 0) key("left");
        if ((actions & GamepadActions.Right) != 0) key("right");
    }
}
