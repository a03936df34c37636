using Larkvale.Desktop.Session;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Input;

/// <summary>
/// The window's keys, passed to the session by name as a script's key lines are: Escape, M
/// (mute), P (pause), F11 or Alt+Enter (full screen), the arrow keys (move the focus between the
/// on-screen controls) and Enter (press the focused one); while a name is being typed, the typed characters and Backspace. F12 is left alone: raylib saves a
/// screenshot on it.
/// </summary>
internal static class KeyCommands
{
    public static void Poll(GameSession session)
    {
        var typing = session.Text.Capturing;
        if (typing) Type(session);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) session.Key("escape");
        // While a name is being typed, M and P are letters: they come as typed characters.
        if (!typing && Raylib.IsKeyPressed(KeyboardKey.M)) session.Key("m");
        if (!typing && Raylib.IsKeyPressed(KeyboardKey.P)) session.Key("p");
        if (typing && Pressed(KeyboardKey.Backspace)) session.Key("backspace");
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

    /// <summary>The characters typed since the last frame, in order, for the name being typed.</summary>
    private static void Type(GameSession session)
    {
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Names hold no character outside the first plane, which the font does not carry either.
            if (c is > 0 and < 0x10000) session.Text.Type((char)c);
        }
    }

    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
