using System.Numerics;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// One line for the player along the bottom of the window, over every scene: what the session
/// says must be known now (a coin balance that could not be saved). It never takes input.
/// </summary>
internal static class NoticeOverlay
{
    public static void Draw(Vector2 screen, Typeface typeface, string text)
    {
        typeface.EndText();
        var unit = MathF.Max(0.25f, MathF.Min(screen.X / 1280f, screen.Y / 720f));
        // A long path shrinks the line until it fits the window's width, never below a readable size.
        var size = 24f * unit;
        var measured = typeface.Measure(text, size);
        var room = screen.X - 32f * unit;
        if (measured.X > room)
        {
            size = MathF.Max(12f, size * room / measured.X);
            measured = typeface.Measure(text, size);
        }
        var band = measured.Y + 16f * unit;
        Raylib.DrawRectangle(0, (int)(screen.Y - band), (int)screen.X, (int)MathF.Ceiling(band), new Color((byte)90, (byte)16, (byte)16, (byte)215));
        var corner = new Vector2(MathF.Round((screen.X - measured.X) * 0.5f), MathF.Round(screen.Y - band + 8f * unit));
        var dark = new Color((byte)0, (byte)0, (byte)0, (byte)200);
        typeface.DrawStyled(text, corner, size, 1f, Color.White, 1.5f * unit, dark, Vector2.Zero, dark);
        typeface.EndText();
    }
}
