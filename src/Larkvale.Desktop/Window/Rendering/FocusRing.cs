using Larkvale.Runtime.UserInterface;
using Raylib_cs;
using Image = Larkvale.Runtime.UserInterface.Image;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The ring around the control that keyboard or gamepad navigation has focused: a gold band a
/// little outside the control's rectangle, following its rounded corners, over a dark band that
/// keeps it visible on a light background as on a dark one.
/// </summary>
internal static class FocusRing
{
    // Canvas units: the gap between the control and the ring, and the ring's width.
    private const float Gap = 5f;
    private const float Width = 5f;
    private const float Shadow = 2f;

    private static readonly Color Gold = new((byte)255, (byte)214, (byte)64, (byte)255);
    private static readonly Color Dark = new((byte)10, (byte)12, (byte)20, (byte)200);

    public static void Draw(in ElementLayout layout)
    {
        var unit = MathF.Min(layout.PixelsPerUnit.X, layout.PixelsPerUnit.Y);
        var radius = layout.Object.GetComponent<Image>() is { } image ? image.CornerRadius * unit : 0f;
        var alpha = Math.Clamp(layout.Alpha, 0f, 1f);
        Band(layout.Rect, (Gap - Shadow) * unit, (Width + 2f * Shadow) * unit, radius, Faded(Dark, alpha));
        Band(layout.Rect, Gap * unit, Width * unit, radius, Faded(Gold, alpha));
    }

    /// <summary>A band of <paramref name="thickness"/> pixels growing outwards from <paramref name="gap"/> pixels outside the rectangle.</summary>
    private static void Band(ScreenRect rect, float gap, float thickness, float radius, Color color)
    {
        // raylib draws a rounded outline outside the rectangle it is given.
        var inner = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2f * gap, rect.Height + 2f * gap);
        var roundness = Math.Clamp(2f * (radius + gap) / MathF.Min(inner.Width, inner.Height), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 0, MathF.Max(1f, thickness), color);
    }

    private static Color Faded(Color color, float alpha) => new(color.R, color.G, color.B, (byte)(color.A * alpha));
}
