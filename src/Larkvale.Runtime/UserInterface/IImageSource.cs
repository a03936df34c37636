namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// Pixels an <see cref="Image"/> can show, such as a generated icon. The pixels do not change
/// after the source is made, so a renderer may upload them once per source.
/// </summary>
public interface IImageSource
{
    /// <summary>Width in pixels.</summary>
    int Width { get; }

    /// <summary>Height in pixels.</summary>
    int Height { get; }

    /// <summary>Red, green, blue and alpha bytes per pixel, rows from the top, Width * Height * 4 bytes.</summary>
    ReadOnlySpan<byte> Pixels { get; }
}
