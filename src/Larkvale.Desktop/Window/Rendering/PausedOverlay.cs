/*
 * Covers the whole window with a translucent rectangle, then draws two outlined lines centred
 * across it; SceneRenderer calls it last in a frame, so it lies over the world and the interface.
 */
using System.Numerics;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>Dims the frame and says "Paused" in its middle while the game clock is stopped.</summary>
internal static class PausedOverlay
{
    public const string Title = "Paused";
    public const string Hint = "Tap or press P to resume";

    public static void Draw(Vector2 screen, Typeface typeface)
    {
        typeface.EndText();
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, new Color((byte)10, (byte)14, (byte)24, (byte)140));
        // The tighter side sets the unit: 1920 by 720 gives 1, not 1.5. Below 0.25 it stops
        // shrinking, so text in a tiny window may overrun it.
        var unit = MathF.Max(0.25f, MathF.Min(screen.X / 1280f, screen.Y / 720f));
        DrawCentred(typeface, Title, screen, screen.Y * 0.5f - 40f * unit, 96f * unit, 4f * unit);
        DrawCentred(typeface, Hint, screen, screen.Y * 0.5f + 50f * unit, 32f * unit, 2f * unit);
        typeface.EndText();
    }

    private static void DrawCentred(Typeface typeface, string text, Vector2 screen, float centreY, float size, float outline)
    {
        var measured = typeface.Measure(text, size);
        // DrawStyled takes a corner, so half the measured size is taken off the centre, rounded to
        // whole pixels.
        var corner = new Vector2(MathF.Round((screen.X - measured.X) * 0.5f), MathF.Round(centreY - measured.Y * 0.5f));
        var dark = new Color((byte)0, (byte)0, (byte)0, (byte)220);
        typeface.DrawStyled(text, corner, size, 1f, Color.White, outline, dark, Vector2.Zero, dark);
    }
}
