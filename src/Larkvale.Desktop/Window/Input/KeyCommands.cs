using Larkvale.Desktop.Session;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Input;

/// <summary>
/// The window's keys, passed to the session by name as a script's key lines are: Escape, M
/// (mute), P (pause), F11 or Alt+Enter (full screen), the arrow keys (move the focus between the
/// on-screen controls) and Enter (press the focused one). F12 is left alone: raylib saves a
/// screenshot on it.
/// </summary>
internal static class KeyCommands
{
    public static void Poll(GameSession session)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) session.Key("escape");
        if (Raylib.IsKeyPressed(KeyboardKey.M)) session.Key("m");
        if (Raylib.IsKeyPressed(KeyboardKey.P)) session.Key("p");
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) session.Key("f11");
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            session.Key(alt ? "alt+enter" : "enter");
        }
        // Held arrows repeat at the system's key-repeat rate.
        if (Pressed(KeyboardKey.Up)) session.Key("up");
        if (Pressed(KeyboardKey.Down)) session.Key("down");
        if (Pressed(KeyboardKey.Left)) session.Key("left");
        if (Pressed(KeyboardKey.Right)) session.Key("right");
    }

    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
