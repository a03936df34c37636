using System.Numerics;
using Larkvale.Runtime.Rendering;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The floating 3-D labels, drawn over the scene after it at the screen point of each label's
/// world position, at the pixel size its world height has at that distance, with a dark outline so
/// that they read over any background. Labels behind the camera or too small to read are skipped.
/// Labels marked on top are drawn in a second pass, over all the others.
/// </summary>
internal static class LabelPainter
{
    /// <summary>Smallest text height in pixels worth drawing.</summary>
    public const float MinimumPixels = 4f;

    /// <summary>The pixel height of a label and where its centre lands, or false when it is not drawn.</summary>
    public static bool TryPlace(TextLabel3D label, in CameraView view, out Vector2 centre, out float pixels)
    {
        pixels = 0f;
        if (!view.TryProject(label.WorldPosition, out centre, out var depth)) return false;
        pixels = label.Height * view.PixelsPerUnitAt(depth);
        return pixels >= MinimumPixels && pixels < view.Viewport.Y * 4f;
    }

    public static void Draw(List<TextLabel3D> labels, in CameraView view, Typeface typeface)
    {
        DrawPass(labels, in view, typeface, onTop: false);
        DrawPass(labels, in view, typeface, onTop: true);
        typeface.EndText();
    }

    private static void DrawPass(List<TextLabel3D> labels, in CameraView view, Typeface typeface, bool onTop)
    {
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.OnTop != onTop || !TryPlace(label, view, out var centre, out var pixels)) continue;
            var size = typeface.Measure(label.Text, pixels);
            var corner = new Vector2(MathF.Round(centre.X - size.X * 0.5f), MathF.Round(centre.Y - size.Y * 0.5f));
            var alpha = label.Color.W;
            typeface.DrawStyled(label.Text, corner, pixels, 1f, Colors.ToColor(label.Color),
                MathF.Max(1f, pixels / 14f), new Color((byte)0, (byte)0, (byte)0, (byte)(alpha * 200f)),
                new Vector2(0f, MathF.Max(1f, pixels / 12f)), new Color((byte)0, (byte)0, (byte)0, (byte)(alpha * 90f)));
        }
    }
}
