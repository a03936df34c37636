using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.UserInterface;

/// <summary>Where a text sits horizontally within its element's rectangle.</summary>
public enum HorizontalAlignment
{
    Left,
    Centre,
    Right,
}

/// <summary>Where a text sits vertically within its element's rectangle.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// A line of text drawn inside its element's rectangle in the interface font, with an optional
/// outline and drop shadow for legibility over the 3-D scene.
/// </summary>
public sealed class TextLabel : Component
{
    private string _text = "";

    /// <summary>The text shown; null reads back as the empty text.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of a line in canvas units; the element's scale applies on top.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Text colour: red, green, blue, alpha in 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Left, centred or right within the element's rectangle.</summary>
    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Centre;

    /// <summary>Top, middle or bottom within the element's rectangle.</summary>
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Width of the outline around each glyph in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline.</summary>
    public Vector4 OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Offset of the drop shadow in canvas units (y downwards); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Colour of the drop shadow.</summary>
    public Vector4 ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Sets the text and returns the label, for building scenes.</summary>
    public TextLabel Set(string text, float fontSize)
    {
        Text = text;
        FontSize = fontSize;
        return this;
    }
}
