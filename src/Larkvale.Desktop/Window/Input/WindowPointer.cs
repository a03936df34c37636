using System.Numerics;
using Larkvale.Runtime.Input;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Input;

/// <summary>
/// The window's share of the one finger: the left mouse button, a touch and the space bar. The
/// position is the touch's or the mouse's in window pixels; a frame in which only the space bar
/// acts has none, so a press of the bar never clicks the button under the mouse. While a name is
/// being typed the space bar is left to the typing.
/// </summary>
/// <remarks>
/// A press and a release that both came since the last frame are a whole tap in that frame: the
/// pointer goes down and up in it. While a name is being typed (<paramref name="typing"/>), the
/// space bar types a space instead.
/// </remarks>
internal sealed class WindowPointer(WindowEvents events, Func<bool> typing) : IInputSource
{
    private bool _touchWasHeld;

    public PointerSample Sample(double unscaledTime)
    {
        var touches = Raylib.GetTouchPointCount();
        var touchHeld = touches > 0;
        var tapped = events.Tapped;
        var touchPressed = (touchHeld && !_touchWasHeld) || tapped;
        var touchReleased = !touchHeld && _touchWasHeld;
        _touchWasHeld = touchHeld;

        var mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        var mousePressed = events.MousePresses > 0;
        var mouseReleased = events.MouseReleases > 0;

        var spaceBar = !typing();
        var spaceHeld = spaceBar && Raylib.IsKeyDown(KeyboardKey.Space);
        var spacePressed = spaceBar && events.Pressed(KeyboardKey.Space);
        var spaceReleased = spaceBar && (events.SpaceReleased || (spacePressed && !spaceHeld));

        var pointing = touchHeld || touchPressed || touchReleased || mouseHeld || mousePressed || mouseReleased;
        var spaceOnly = !pointing && (spaceHeld || spacePressed || spaceReleased);
        var position = touchHeld || tapped ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var hasPosition = !spaceOnly && (touchHeld || tapped || Raylib.IsCursorOnScreen());

        return new PointerSample(
            touchHeld || mouseHeld || spaceHeld,
            touchPressed || mousePressed || spacePressed,
            touchReleased || mouseReleased || spaceReleased,
            hasPosition ? position : Vector2.Zero,
            hasPosition);
    }
}
