using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// A filled rectangle over its element: a colour, rounded corners and an optional outline, or the
/// pixels of an <see cref="IImageSource"/> tinted by the colour.
/// </summary>
public sealed class Image : Component
{
    /// <summary>Fill colour (or tint of the source): red, green, blue, alpha in 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Radius of the rounded corners in canvas units; 0 gives square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width of the outline in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline.</summary>
    public Vector4 OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Pixels to show instead of a plain fill; null fills with <see cref="Color"/>.</summary>
    public IImageSource? Source { get; set; }

    /// <summary>Sets the fill and corner radius and returns the image, for building scenes.</summary>
    public Image Set(Vector4 color, float cornerRadius = 0f)
    {
        Color = color;
        CornerRadius = cornerRadius;
        return this;
    }
}
