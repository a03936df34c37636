using System.Numerics;
using Raylib_cs;

namespace Larkvale.Desktop.Window;

/// <summary>
/// What the window itself shows beyond the game's frames: the game's icon, a minimum size that
/// keeps the menu's texts readable, and a size that follows the monitor's scale.
/// </summary>
/// <remarks>
/// On Windows and X11 a window is measured in pixels. The default window (1280x720, when no size
/// is saved or asked for) follows the monitor's scale: on a monitor scaled to 150% it opens at
/// 1920x1080 pixels, and the game, which lays itself out in the frame's pixels, draws sharp at that
/// size. The minimum size is in units of an unscaled screen, so it follows the scale too. macOS
/// measures windows in points and draws them on its retina frame by itself. raylib's own high-DPI
/// flag is not used: it adds a fixed drawing scale that goes wrong once the window is resized or
/// moved to a monitor of another scale.
/// </remarks>
internal static class WindowLook
{
    /// <summary>The smallest window, in units of an unscaled screen: half the interface's 1280x720 reference.</summary>
    public static readonly Vector2 MinimumSize = new(640, 360);

    /// <summary>How many pixels a unit of window size takes on the window's monitor: 1 on macOS and on unscaled screens.</summary>
    public static float ContentScale
    {
        get
        {
            if (OperatingSystem.IsMacOS()) return 1f;
            var scale = Raylib.GetWindowScaleDPI();
            var s = MathF.Max(scale.X, scale.Y);
            return float.IsFinite(s) && s >= 1f ? s : 1f;
        }
    }

    /// <summary>
    /// Dresses the freshly opened window of <paramref name="width"/> by <paramref name="height"/>
    /// pixels: its icons and its sizes; call once after InitWindow, while the window is still hidden. With
    /// <paramref name="followMonitorScale"/> (the default size, at the position raylib chose) the
    /// size grows with the monitor's scale and the window is centred again.
    /// </summary>
    public static void Apply(int width, int height, bool followMonitorScale, WindowIcons icons, TextWriter diagnostics)
    {
        icons.Apply(diagnostics);
        var scale = ContentScale;
        var minimum = MinimumSize * scale;
        Raylib.SetWindowMinSize((int)minimum.X, (int)minimum.Y);
        var monitor = Raylib.GetCurrentMonitor();
        var screen = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var size = FitSize(new Vector2(width, height), followMonitorScale ? scale : 1f, minimum, screen);
        if ((int)size.X == Raylib.GetScreenWidth() && (int)size.Y == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize((int)size.X, (int)size.Y);
        if (!followMonitorScale) return;
        var corner = Raylib.GetMonitorPosition(monitor) + (screen - size) / 2f;
        Raylib.SetWindowPosition((int)MathF.Max(corner.X, 0f), (int)MathF.Max(corner.Y, 0f));
    }

    /// <summary>
    /// The window's size in pixels: the asked size times the monitor's scale, as far as nine tenths
    /// of the monitor allow (the scale never makes a window smaller than asked), and never below the
    /// minimum.
    /// </summary>
    internal static Vector2 FitSize(Vector2 asked, float scale, Vector2 minimum, Vector2 monitor)
    {
        var factor = scale;
        if (scale > 1f && monitor.X > 0 && monitor.Y > 0)
            factor = MathF.Max(1f, MathF.Min(scale, MathF.Min(monitor.X * 0.9f / asked.X, monitor.Y * 0.9f / asked.Y)));
        return Vector2.Max(Vector2.Round(asked * factor), minimum);
    }
}
