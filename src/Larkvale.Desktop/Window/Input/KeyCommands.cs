using Larkvale.Desktop.Session;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Input;

/// <summary>
/// The window's keys, passed to the session by name as a script's key lines are: Escape, M
/// (mute), P (pause), F11 or Alt+Enter (full screen), the arrow keys (move the focus between the
/// on-screen controls) and Enter (press the focused one); while a name is being typed, the typed
/// characters and Backspace. Each press since the last frame counts, also one let go again before
/// the frame came. F12 is left alone: raylib saves a screenshot on it.
/// </summary>
internal static class KeyCommands
{
    public static void Apply(GameSession session, WindowEvents events)
    {
        var typing = session.Text.Capturing;
        if (typing)
        {
            foreach (var c in events.Typed) session.Text.Type(c);
        }
        if (events.Pressed(KeyboardKey.Escape)) session.Key("escape");
        // While a name is being typed, M and P are letters: they come as typed characters.
        if (!typing && events.Pressed(KeyboardKey.M)) session.Key("m");
        if (!typing && events.Pressed(KeyboardKey.P)) session.Key("p");
        if (typing && events.PressedOrRepeated(KeyboardKey.Backspace)) session.Key("backspace");
        if (events.Pressed(KeyboardKey.F11)) session.Key("f11");
        if (events.Pressed(KeyboardKey.Enter) || events.Pressed(KeyboardKey.KpEnter))
        {
            var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            session.Key(alt ? "alt+enter" : "enter");
        }
        // Held arrows repeat at the system's key-repeat rate.
        if (events.PressedOrRepeated(KeyboardKey.Up)) session.Key("up");
        if (events.PressedOrRepeated(KeyboardKey.Down)) session.Key("down");
        if (events.PressedOrRepeated(KeyboardKey.Left)) session.Key("left");
        if (events.PressedOrRepeated(KeyboardKey.Right)) session.Key("right");
    }
}
