namespace Larkvale.Desktop.Window.Rendering;

/// <summary>Pixels of a white disc whose alpha falls off smoothly towards its rim: blob shadows and round particles.</summary>
internal static class SoftDisc
{
    /// <summary>RGBA pixels of a <paramref name="size"/> square disc, opaque within <paramref name="core"/> of the radius.</summary>
    public static byte[] Pixels(int size, float core)
    {
        var pixels = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var t = Math.Clamp((r - core) / (1f - core), 0f, 1f);
                var alpha = 1f - t * t * (3f - 2f * t);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(alpha * 255f + 0.5f);
            }
        return pixels;
    }
}
