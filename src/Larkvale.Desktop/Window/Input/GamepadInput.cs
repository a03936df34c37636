/*
 * Poll samples the pad into a GamepadState, GamepadMapping compares it with the previous sample,
 * and Apply forwards the resulting flags to the session. Because only changes between samples
 * produce actions, a held button acts once and does not repeat.
 */
using Larkvale.Desktop.Session;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Input;

/// <summary>
/// The first gamepad, read once a frame: its south button goes to the session's south button (the
/// one finger, or the press of the focused control), and the other buttons to the session by the
/// names of the keys they stand for.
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

    public void Poll(GameSession session)
    {
        GamepadActions actions;
        if (Raylib.IsGamepadAvailable(Pad))
        {
            _connected = true;
            // The arguments are positional and must follow GamepadState's order; two swapped
            // buttons would still compile.
            actions = _mapping.Next(new GamepadState(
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
            // Compares an all-released state with the last one, so a south button held at
            // unplugging yields SouthUp instead of staying pressed.
            actions = _mapping.Disconnect();
        }
        else
        {
            return;
        }
        Apply(session, actions);
    }

    private static void Apply(GameSession session, GamepadActions actions)
    {
        if (actions == GamepadActions.None) return;
        var south = session.Controls.South;
        // Flags combine, so each is tested separately: SouthDown with Right is 1 + 128 = 129 and
        // triggers both calls.
        if ((actions & GamepadActions.SouthDown) != 0) south.Down();
        if ((actions & GamepadActions.SouthUp) != 0) south.Up();
        if ((actions & GamepadActions.Escape) != 0) session.Key("escape");
        if ((actions & GamepadActions.Pause) != 0) session.Key("p");
        // D-pad and stick share these flags, so both pushed up in one frame move the focus once.
        if ((actions & GamepadActions.Up) != 0) session.Key("up");
        if ((actions & GamepadActions.Down) != 0) session.Key("down");
        if ((actions & GamepadActions.Left) != 0) session.Key("left");
        if ((actions & GamepadActions.Right) != 0) session.Key("right");
    }
}
