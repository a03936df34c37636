using System.Numerics;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>Colour conversions from the runtime's red, green, blue, alpha in 0..1.</summary>
internal static class Colors
{
    public static Color ToColor(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Color ToColor(Vector4 c, float alpha) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W * alpha));

    public static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    private static byte Byte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);
}
