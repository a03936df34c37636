using System.Numerics;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>Where a text of a measured size goes inside a rectangle for its alignment.</summary>
internal static class TextPlacement
{
    /// <summary>The top-left corner of a text of <paramref name="size"/> pixels aligned within <paramref name="rect"/>.</summary>
    public static Vector2 TopLeft(ScreenRect rect, Vector2 size, HorizontalAlignment horizontal, VerticalAlignment vertical)
    {
        var x = horizontal switch
        {
            HorizontalAlignment.Left => rect.X,
            HorizontalAlignment.Right => rect.X + rect.Width - size.X,
            _ => rect.X + (rect.Width - size.X) * 0.5f,
        };
        var y = vertical switch
        {
            VerticalAlignment.Top => rect.Y,
            VerticalAlignment.Bottom => rect.Y + rect.Height - size.Y,
            _ => rect.Y + (rect.Height - size.Y) * 0.5f,
        };
        return new Vector2(x, y);
    }
}
