/*
 * Draw stores the frame number and the ring's object in fields, then hands a visitor to the layout
 * walk, which calls back into Paint for each object it visits. Paint works out the tint first and
 * then draws the object's components in list order, so a later component covers an earlier one.
 * Text goes through the shared typeface, and EndText is called before an image or ring is drawn
 * and once after the walk, which keeps text and shapes in visiting order.
 */
using System.Numerics;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;
using Raylib_cs;
using Image = Larkvale.Runtime.UserInterface.Image;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// Draws the interface over the 3-D scene: the layout walk visits the visible objects in drawing
/// order and each one's images and text labels are drawn in its rectangle, with the alpha of its
/// transparency groups and, on a button's own object, the button's hover or press tint.
/// </summary>
internal sealed class InterfacePainter(Typeface typeface, TextureCache textures)
{
    private long _frame;
    private Larkvale.Runtime.Objects.SceneObject? _ring;

    public void Draw(Scene scene, Vector2 screenSize, long frame)
    {
        _frame = frame;
        _ring = scene.Runtime.Focus.RingObject;
        var visitor = new Visitor(this);
        InterfaceLayout.Walk(scene, screenSize, ref visitor);
        typeface.EndText();
    }

    private void Paint(in ElementLayout layout)
    {
        var components = layout.Object.Components;
        // A pass of its own, so that a button tints images and labels that stand before it in the
        // component list. Without an enabled button the tint stays white and changes nothing.
        var tint = Vector4.One;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is Button { Enabled: true } button) tint *= button.CurrentTint;
        }
        for (var k = 0; k < components.Count; k++)
        {
            switch (components[k])
            {
                case Image { Enabled: true } image: DrawImage(image, in layout, tint); break;
                case TextLabel { Enabled: true } label: DrawLabel(label, in layout, tint); break;
            }
        }
        // Drawn inside the walk, so the ring covers its own object's components but objects
        // visited later can still cover the ring.
        if (ReferenceEquals(layout.Object, _ring))
        {
            typeface.EndText();
            FocusRing.Draw(in layout);
        }
    }

    private void DrawImage(Image image, in ElementLayout layout, Vector4 tint)
    {
        var rect = layout.Rect;
        if (rect.Width < 0.5f || rect.Height < 0.5f) return;
        typeface.EndText();
        var rec = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        // The smaller scale keeps corners circular when the two axes scale differently.
        var unit = MathF.Min(layout.PixelsPerUnit.X, layout.PixelsPerUnit.Y);
        var radius = image.CornerRadius * unit;
        // raylib takes roundness as a share of half the shorter side: a 10 pixel radius on a 100
        // by 40 rectangle gives 2 * 10 / 40 = 0.5, and 20 or more gives 1.
        var roundness = radius >= 0.5f ? Math.Clamp(2f * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f) : 0f;
        var color = Colors.ToColor(image.Color * tint, layout.Alpha);
        if (image.Source is { } source)
        {
            var texture = textures.Get(source, source.Width, source.Height, source.Pixels, _frame);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rec, Vector2.Zero, 0f, color);
        }
        else if (roundness > 0f)
        {
            Raylib.DrawRectangleRounded(rec, roundness, 0, color);
        }
        else
        {
            Raylib.DrawRectangleRec(rec, color);
        }

        var thickness = image.OutlineWidth * unit;
        if (thickness < 0.5f) return;
        var outline = Colors.ToColor(image.OutlineColor * tint, layout.Alpha);
        if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(rec, roundness, 0, thickness, outline);
        else Raylib.DrawRectangleLinesEx(rec, thickness, outline);
    }

    private void DrawLabel(TextLabel label, in ElementLayout layout, Vector4 tint)
    {
        var text = label.Text;
        if (text.Length == 0) return;
        var perUnit = layout.PixelsPerUnit;
        var size = label.FontSize * perUnit.Y;
        if (size < 1f) return;
        // Glyph size follows the vertical scale and this corrects the width: at 1.5 by 2 pixels
        // per unit, font size 20 becomes 40 pixels and a measured width of 200 becomes 150.
        // Alignment needs the corrected width.
        var widthScale = perUnit.X / perUnit.Y;
        var measured = typeface.Measure(text, size);
        measured.X *= widthScale;
        var corner = TextPlacement.TopLeft(layout.Rect, measured, label.HorizontalAlignment, label.VerticalAlignment);
        // Whole pixels keep the glyphs sharp.
        corner = new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y));
        // The button's tint reaches only the fill; outline and shadow take just the layout's
        // alpha.
        typeface.DrawStyled(text, corner, size, widthScale,
            Colors.ToColor(label.Color * tint, layout.Alpha),
            label.OutlineWidth * perUnit.Y, Colors.ToColor(label.OutlineColor, layout.Alpha),
            label.ShadowOffset * perUnit, Colors.ToColor(label.ShadowColor, layout.Alpha));
    }

    private readonly struct Visitor(InterfacePainter painter) : IInterfaceVisitor
    {
        public void Visit(in ElementLayout layout) => painter.Paint(in layout);
    }
}
