using Larkvale.Desktop.Settings;

namespace Larkvale.Desktop.Window;

/// <summary>A monitor's area on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y, int width, int height) =>
        x >= X && y >= Y && x + width <= X + Width && y + height <= Y + Height;

    /// <summary>How many pixels of the rectangle lie on this monitor.</summary>
    public long Overlap(int x, int y, int width, int height)
    {
        long across = Math.Min(x + width, X + Width) - Math.Max(x, X);
        long down = Math.Min(y + height, Y + Height) - Math.Max(y, Y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}

/// <summary>
/// Where a saved window opens: as it was saved while it lies wholly on a monitor; otherwise fitted
/// to the monitor that holds most of it (or the current one), so that every control is in view. A
/// window larger than that monitor shrinks, keeping its shape, to nine tenths of it (never below
/// the minimum, unless the monitor itself is smaller), and one that still does not lie on it whole
/// is centred there.
/// </summary>
public static class WindowFit
{
    /// <summary>The share of a monitor a fitted window may take, leaving room for the title bar and the panels.</summary>
    public const double Share = 0.9;

    public static WindowPlacement Fit(WindowPlacement saved, IReadOnlyList<MonitorArea> monitors, int currentMonitor, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return saved;
        var (width, height) = (saved.Width, saved.Height);
        if (saved is { X: { } x, Y: { } y })
        {
            foreach (var monitor in monitors)
                if (monitor.Contains(x, y, width, height)) return saved;
        }
        var target = monitors[Math.Clamp(currentMonitor, 0, monitors.Count - 1)];
        // A size without a place opens where the system puts it, as long as it fits.
        if (saved.X is null && width <= target.Width && height <= target.Height) return saved;
        if (saved is { X: { } left, Y: { } top })
        {
            long most = 0;
            foreach (var monitor in monitors)
            {
                var overlap = monitor.Overlap(left, top, width, height);
                if (overlap > most) (most, target) = (overlap, monitor);
            }
        }
        if (width > target.Width || height > target.Height)
        {
            var shrink = Math.Min(target.Width * Share / width, target.Height * Share / height);
            width = (int)Math.Round(width * shrink);
            height = (int)Math.Round(height * shrink);
        }
        width = Math.Min(Math.Max(width, minWidth), target.Width);
        height = Math.Min(Math.Max(height, minHeight), target.Height);
        if (saved is { X: { } keptX, Y: { } keptY } && target.Contains(keptX, keptY, width, height)) return new WindowPlacement(width, height, keptX, keptY);
        return new WindowPlacement(width, height, target.X + (target.Width - width) / 2, target.Y + (target.Height - height) / 2);
    }
}
