/*
 * Draws each icon from scratch on a new square canvas and returns it as a named sprite; nothing is
 * kept here, so Icons does the caching. Every painter derives a scale k from the requested size,
 * and P turns grid coordinates into pixels with it. Shapes are painted from back to front, so the
 * order of the calls decides what stays visible, and rims are often just a larger, darker shape
 * left showing round a smaller one.
 */
using System.Numerics;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Art;

/// <summary>Paints the icons on a 64-pixel grid, scaled to the sprite's size.</summary>
internal static class IconArt
{
    /// <summary>
    /// At size 32 the scale is 32 / 64 = 0.5, so grid point (32, 32) lands on pixel (16, 16).
    /// </summary>
    private const float Grid = 64f;

    public static Sprite Coin(int size)
    {
        var c = new PixelCanvas(size, size);
        var k = size / Grid;
        c.FillDisc(P(k, 32, 32), 30f * k, CanvasBrush.Radial(P(k, 22, 20), 30f * k, Palette.GoldLight, Palette.Gold));
        c.Circle(P(k, 32, 32), 28.5f * k, 3f * k, Palette.GoldDeep);
        // The with expression changes the alpha of a copy, so the shared palette colour stays as
        // it is.
        c.Circle(P(k, 32, 32), 21.5f * k, 2f * k, Palette.GoldDeep with { W = 0.6f });
        // A pale star with a deep gold rim, standing out from the face.
        c.FillStar(P(k, 32, 32.5f), 15f * k, 6.6f * k, 5, -90, Palette.GoldDeep);
        // Smaller than the star beneath and half a unit higher, so the dark rim shows a little
        // wider below.
        c.FillStar(P(k, 32, 32), 12f * k, 5.2f * k, 5, -90, Palette.GoldPale);
        c.Arc(P(k, 32, 32), 24.5f * k, 195, 70, 2.5f * k, Palette.Glint with { W = 0.7f });
        return c.ToSprite("CoinIcon");
    }

    public static Sprite Trophy(int size)
    {
        var c = new PixelCanvas(size, size);
        var k = size / Grid;
        var gold = CanvasBrush.Linear(P(k, 16, 0), P(k, 48, 0), Palette.GoldLight, Palette.Gold);
        // Handles behind the bowl.
        c.Arc(P(k, 17, 20), 7.5f * k, 90, 180, 3.5f * k, Palette.GoldDeep);
        c.Arc(P(k, 47, 20), 7.5f * k, 270, 180, 3.5f * k, Palette.GoldDeep);
        // The bowl: a flat rim over a half ellipse.
        const int steps = 20;
        Span<Vector2> bowl = stackalloc Vector2[steps + 1];
        // Walks the lower half ellipse from (48, 12) through its lowest point (32, 34) at step 10
        // to (16, 12); closing the polygon makes the flat top.
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI * i / steps;
            bowl[i] = P(k, 32 + MathF.Cos(a) * 16f, 12 + MathF.Sin(a) * 22f);
        }
        c.FillPolygon(bowl, gold);
        c.FillRoundedRect(P(k, 14, 8), P(k, 36, 6), 3f * k, Palette.Gold);
        // The stem starts at 33, just above the bowl's lowest point at 34, and ends at 45, inside
        // the foot that begins at 44, so no gap opens at either joint.
        c.FillRoundedRect(P(k, 29, 33), P(k, 6, 12), 1.5f * k, Palette.GoldDeep);
        c.FillRoundedRect(P(k, 21, 44), P(k, 22, 5), 2f * k, Palette.Gold);
        c.FillRoundedRect(P(k, 16, 49), P(k, 32, 10), 3f * k, Palette.GoldDeep);
        c.FillStar(P(k, 32, 21), 6f * k, 2.6f * k, 5, -90, Palette.GoldPale);
        c.Line(P(k, 22, 16), P(k, 24, 28), 2f * k, Palette.Glint with { W = 0.6f });
        return c.ToSprite("Trophy");
    }

    public static Sprite Star(int size)
    {
        var c = new PixelCanvas(size, size);
        var k = size / Grid;
        c.FillStar(P(k, 32, 34), 30f * k, 13f * k, 5, -90, Palette.GoldDeep);
        c.FillStar(P(k, 32, 34), 26f * k, 11f * k, 5, -90, CanvasBrush.Radial(P(k, 28, 26), 30f * k, Palette.GoldPale, Palette.Gold));
        return c.ToSprite("Star");
    }

    public static Sprite RoundedPanel(int size)
    {
        var c = new PixelCanvas(size, size);
        var k = size / Grid;
        // The corner radius scales with the size, and is 16 pixels only at size 64.
        c.FillRoundedRect(Vector2.Zero, new Vector2(size), 16f * k, Palette.White);
        return c.ToSprite("RoundedPanel");
    }

    public static Sprite SoftDisc(int size)
    {
        var c = new PixelCanvas(size, size);
        var k = size / Grid;
        // Disc and gradient share the radius 32, so the colour reaches full transparency just at
        // the edge and no hard rim appears.
        c.FillDisc(P(k, 32, 32), 32f * k, CanvasBrush.Radial(P(k, 32, 32), 32f * k, Palette.White, Palette.Clear));
        return c.ToSprite("SoftDisc");
    }

    /// <summary>A plump red heart with a glint and three small strokes of cheering over it: the crowd's vote.</summary>
    public static Sprite FanVote(int size)
    {
        var c = new PixelCanvas(size, size);
        var k = size / Grid;
        // The grown dark heart must come first; the red one over it leaves 2.5 units as an
        // outline.
        Heart(c, k, 2.5f, new Vector4(0.55f, 0.05f, 0.12f, 1f));
        Heart(c, k, 0f, CanvasBrush.Radial(P(k, 24, 26), 30f * k, new Vector4(1f, 0.45f, 0.5f, 1f), new Vector4(0.9f, 0.12f, 0.22f, 1f)));
        c.Arc(P(k, 22.5f, 27), 7f * k, 200, 80, 2.5f * k, Palette.Glint with { W = 0.75f });
        c.Line(P(k, 9, 12), P(k, 5, 7), 3f * k, Palette.Gold);
        c.Line(P(k, 32, 9), P(k, 32, 2), 3f * k, Palette.Gold);
        c.Line(P(k, 55, 12), P(k, 59, 7), 3f * k, Palette.Gold);
        return c.ToSprite("FanVote");
    }

    /// <summary>A heart on the grid: two lobes and a point, grown by <paramref name="grow"/> grid units.</summary>
    private static void Heart(PixelCanvas c, float k, float grow, CanvasBrush brush)
    {
        // With a grow of 2.5 the lobes' radius is 13.5, the triangle's top runs from 8.5 to 55.5
        // and its tip drops from 57 to 60.5.
        var r = 11f + grow;
        c.FillDisc(P(k, 21.5f, 28), r * k, brush);
        c.FillDisc(P(k, 42.5f, 28), r * k, brush);
        Span<Vector2> point = [P(k, 11f - grow, 32), P(k, 53f + grow, 32), P(k, 32, 57f + grow * 1.4f)];
        c.FillPolygon(point, brush);
    }

    /// <summary>
    /// Serves for widths and heights as well as positions, having no offset; single lengths such as
    /// radii and strokes must be multiplied by k at the call.
    /// </summary>
    private static Vector2 P(float k, float x, float y) => new Vector2(x, y) * k;
}
