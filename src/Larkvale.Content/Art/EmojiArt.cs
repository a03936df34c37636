using System.Numerics;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Art;

/// <summary>
/// Paints the emoji faces. Every face is laid out on a 128-pixel grid and scaled to the sprite's
/// size, so the features keep their places at any resolution.
/// </summary>
internal static class EmojiArt
{
    private const float Grid = 128f;

    public static Sprite Cheer(int size)
    {
        var (c, k) = Bubble(size);
        HappyEye(c, k, 46);
        HappyEye(c, k, 82);
        OpenMouth(c, k, halfWidth: 22, depth: 20);
        Blush(c, k);
        return c.ToSprite("EmojiCheer");
    }

    public static Sprite Hurt(int size)
    {
        var (c, k) = Bubble(size);
        // Screwed-up eyes: > <
        c.Line(P(k, 38, 44), P(k, 53, 53), 5.5f * k, Palette.Feature);
        c.Line(P(k, 53, 53), P(k, 38, 62), 5.5f * k, Palette.Feature);
        c.Line(P(k, 90, 44), P(k, 75, 53), 5.5f * k, Palette.Feature);
        c.Line(P(k, 75, 53), P(k, 90, 62), 5.5f * k, Palette.Feature);
        // A clenched grimace: a rounded bar with teeth lines.
        c.FillRoundedRect(P(k, 44, 72), P(k, 40, 16), 7f * k, Palette.Mouth);
        c.FillRoundedRect(P(k, 47, 75), P(k, 34, 10), 4f * k, Palette.White);
        for (var x = 53; x <= 75; x += 7) c.Line(P(k, x, 75), P(k, x, 85), 1.6f * k, Palette.Feature);
        Drop(c, k, new Vector2(101, 30), 7.5f);
        return c.ToSprite("EmojiHurt");
    }

    public static Sprite Victory(int size)
    {
        var (c, k) = Bubble(size);
        StarEye(c, k, 45);
        StarEye(c, k, 83);
        OpenMouth(c, k, halfWidth: 25, depth: 22);
        // Sparkles on the bubble.
        c.FillStar(P(k, 16, 24), 8f * k, 2.2f * k, 4, -90, Palette.Gold);
        c.FillStar(P(k, 112, 22), 6f * k, 1.8f * k, 4, -90, Palette.Gold);
        c.FillStar(P(k, 114, 96), 5f * k, 1.5f * k, 4, -90, Palette.Gold);
        return c.ToSprite("EmojiVictory");
    }

    public static Sprite Sad(int size)
    {
        var (c, k) = Bubble(size);
        // Brows raised at their inner ends.
        c.Line(P(k, 34, 42), P(k, 53, 35), 4.5f * k, Palette.Feature);
        c.Line(P(k, 94, 42), P(k, 75, 35), 4.5f * k, Palette.Feature);
        c.FillEllipse(P(k, 46, 56), P(k, 5.5f, 7.5f), Palette.Feature);
        c.FillEllipse(P(k, 82, 56), P(k, 5.5f, 7.5f), Palette.Feature);
        c.FillDisc(P(k, 47.5f, 53.5f), 2f * k, Palette.Glint);
        c.FillDisc(P(k, 83.5f, 53.5f), 2f * k, Palette.Glint);
        // A frown: the top of a circle below the mouth.
        c.Arc(P(k, 64, 98), 18f * k, 215, 110, 5f * k, Palette.Feature);
        Drop(c, k, new Vector2(40, 74), 5.5f);
        return c.ToSprite("EmojiSad");
    }

    /// <summary>A white speech bubble with its tail pointing down, and the round face on it.</summary>
    private static (PixelCanvas Canvas, float Scale) Bubble(int size)
    {
        var c = new PixelCanvas(size, size);
        var k = size / Grid;
        Span<Vector2> tail = [P(k, 50, 100), P(k, 78, 100), P(k, 60, 125)];
        Span<Vector2> tailShade = [P(k, 48, 99), P(k, 81, 99), P(k, 59.5f, 127.5f)];

        c.FillDisc(P(k, 64, 58), 62f * k, Palette.BubbleShade);
        c.FillPolygon(tailShade, Palette.BubbleShade);
        c.FillDisc(P(k, 64, 58), 59.5f * k, Palette.White);
        c.FillPolygon(tail, Palette.White);

        c.FillDisc(P(k, 64, 58), 46f * k, CanvasBrush.Radial(P(k, 52, 42), 62f * k, Palette.FaceLight, Palette.FaceDeep));
        c.Circle(P(k, 64, 58), 45f * k, 3f * k, Palette.FaceRim);
        return (c, k);
    }

    /// <summary>A closed, laughing eye: an upturned arc.</summary>
    private static void HappyEye(PixelCanvas c, float k, float x) =>
        c.Arc(P(k, x, 58), 9f * k, 200, 140, 5.5f * k, Palette.Feature);

    private static void StarEye(PixelCanvas c, float k, float x)
    {
        c.FillStar(P(k, x, 50), 14f * k, 6f * k, 5, -90, Palette.FaceRim);
        c.FillStar(P(k, x, 50), 11.5f * k, 4.8f * k, 5, -90, Palette.StarRed);
        c.FillDisc(P(k, x - 3, 46), 2.2f * k, Palette.Glint);
    }

    /// <summary>A laughing D-shaped mouth: flat on top, a half ellipse below, with a tongue.</summary>
    private static void OpenMouth(PixelCanvas c, float k, float halfWidth, float depth)
    {
        const int steps = 24;
        Span<Vector2> mouth = stackalloc Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI * i / steps;
            mouth[i] = P(k, 64 + MathF.Cos(a) * halfWidth, 68 + MathF.Sin(a) * depth);
        }
        c.FillPolygon(mouth, Palette.Mouth);
        c.FillEllipse(P(k, 64, 68 + depth * 0.72f), P(k, halfWidth * 0.48f, depth * 0.26f), Palette.Tongue);
        // The upper teeth along the flat edge.
        c.FillRoundedRect(P(k, 64 - halfWidth * 0.8f, 68), P(k, halfWidth * 1.6f, 4.5f), 2f * k, Palette.White);
    }

    private static void Blush(PixelCanvas c, float k)
    {
        c.FillEllipse(P(k, 34, 74), P(k, 8, 5.5f), Palette.Blush);
        c.FillEllipse(P(k, 94, 74), P(k, 8, 5.5f), Palette.Blush);
    }

    /// <summary>A drop of sweat or a tear: a disc with a point on top.</summary>
    private static void Drop(PixelCanvas c, float k, Vector2 centre, float radius)
    {
        Span<Vector2> tip = [P(k, centre.X - radius * 0.92f, centre.Y - radius * 0.38f), P(k, centre.X + radius * 0.92f, centre.Y - radius * 0.38f), P(k, centre.X, centre.Y - radius * 2.1f)];
        c.FillPolygon(tip, Palette.Tear);
        c.FillDisc(P(k, centre.X, centre.Y), radius * k, Palette.Tear);
        c.FillEllipse(P(k, centre.X - radius * 0.35f, centre.Y - radius * 0.2f), P(k, radius * 0.22f, radius * 0.38f), Palette.TearLight);
    }

    private static Vector2 P(float k, float x, float y) => new Vector2(x, y) * k;
}
