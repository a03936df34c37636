using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Rendering;

/// <summary>
/// Draws a sprite as a billboard facing the camera, centred on its object's world position. The
/// sprite fits a square of <see cref="Size"/> world units, keeping its aspect, and the object's
/// world scale multiplies that square: a sprite of size 8 on an object scaled 0.06 is 0.48 units
/// across, and at scale 0 it is not drawn. A disabled renderer is not drawn.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The image drawn; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's colours (red, green, blue, alpha in 0..1).</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The side in world units of the square the sprite fits in, before the object's scale.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Width and height in world units as drawn now, the object's world scale included.</summary>
    public Vector2 WorldExtent
    {
        get
        {
            if (Sprite is not { } sprite || !IsAttached) return Vector2.Zero;
            var scale = Transform.LossyScale;
            var fit = sprite.Width >= sprite.Height
                ? new Vector2(1f, sprite.Height / (float)sprite.Width)
                : new Vector2(sprite.Aspect, 1f);
            return fit * Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    /// <summary>Whether anything is drawn: enabled on an active object, with a sprite, at a size above zero.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled || Sprite is null || Color.W <= 0f) return false;
            var extent = WorldExtent;
            return extent.X > 0f && extent.Y > 0f;
        }
    }
}
