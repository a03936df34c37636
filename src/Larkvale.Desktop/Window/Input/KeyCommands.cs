using Larkvale.Desktop.Session;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Input;

/// <summary>
/// The window's keys, passed to the session by name as a script's key lines are: Escape, M
/// (mute), P (pause), and F11 or Alt+Enter (full screen). F12 is left alone: raylib saves a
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
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)))
            session.Key("alt+enter");
    }
}
