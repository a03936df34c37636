using System.Numerics;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Runtime.Rendering;

/// <summary>
/// A named image of RGBA8 pixels (straight alpha), row by row from the top-left corner. Sprites are
/// made once when content is built and never change afterwards, so a renderer uploads each one once.
/// </summary>
public sealed class Sprite : IImageSource
{
    private readonly byte[] _pixels;

    /// <summary>Wraps <paramref name="pixels"/> (4 bytes a pixel); the sprite owns the array from here on.</summary>
    public Sprite(string name, int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} sprite needs {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>The name the content gave the sprite.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => Width / (float)Height;

    /// <summary>The pixels: red, green, blue, alpha bytes, rows top to bottom.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>The colour of one pixel as red, green, blue, alpha in 0..1.</summary>
    public Vector4 GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} sprite '{Name}'.");
        var i = (y * Width + x) * 4;
        return new Vector4(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]) / 255f;
    }

    public override string ToString() => Name;
}
