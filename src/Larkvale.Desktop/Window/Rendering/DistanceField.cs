namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// Turns an anti-aliased glyph bitmap into a signed distance field: each pixel holds how far it
/// is from the glyph's edge, 128 on the edge, more inside, less outside, reaching 0 and 255 at
/// <c>spread</c> pixels out and in. A shader can then draw the glyph sharp at any size and draw an
/// outline of any width up to the spread in the same pass. Distances come from an exact Euclidean
/// distance transform (Felzenszwalb and Huttenlocher's lower envelope of parabolas), refined on
/// the edge by the pixels' coverage.
/// </summary>
internal static class DistanceField
{
    /// <summary>
    /// The field of a <paramref name="width"/> by <paramref name="height"/> coverage bitmap (0
    /// outside, 255 inside), padded by <paramref name="spread"/> pixels on every side.
    /// </summary>
    public static byte[] FromCoverage(ReadOnlySpan<byte> coverage, int width, int height, int spread, out int fieldWidth, out int fieldHeight)
    {
        fieldWidth = width + 2 * spread;
        fieldHeight = height + 2 * spread;
        var count = fieldWidth * fieldHeight;
        var alpha = new float[count];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                alpha[(y + spread) * fieldWidth + x + spread] = coverage[y * width + x] / 255f;

        // Squared distances to the nearest inside pixel, and to the nearest outside one.
        var toInside = new float[count];
        var toOutside = new float[count];
        for (var i = 0; i < count; i++)
        {
            var inside = alpha[i] >= 0.5f;
            toInside[i] = inside ? 0f : float.MaxValue;
            toOutside[i] = inside ? float.MaxValue : 0f;
        }
        Transform2D(toInside, fieldWidth, fieldHeight);
        Transform2D(toOutside, fieldWidth, fieldHeight);

        var field = new byte[count];
        for (var i = 0; i < count; i++)
        {
            var a = alpha[i];
            // Positive outside, in pixels. A partly covered pixel knows its own distance best;
            // otherwise the edge lies half a pixel short of the nearest pixel across it.
            float signed;
            if (a > 0f && a < 1f) signed = 0.5f - a;
            else if (a >= 0.5f) signed = 0.5f - MathF.Sqrt(toOutside[i]);
            else signed = MathF.Sqrt(toInside[i]) - 0.5f;
            var value = 0.5f - signed / (2f * spread);
            field[i] = (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
        }
        return field;
    }

    /// <summary>Replaces each value (0 on a feature, huge elsewhere) by its squared distance to the nearest feature.</summary>
    internal static void Transform2D(float[] grid, int width, int height)
    {
        var longest = Math.Max(width, height);
        var f = new float[longest];
        var d = new float[longest];
        var v = new int[longest];
        var z = new float[longest + 1];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++) f[y] = grid[y * width + x];
            Transform1D(f, d, v, z, height);
            for (var y = 0; y < height; y++) grid[y * width + x] = d[y];
        }
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) f[x] = grid[y * width + x];
            Transform1D(f, d, v, z, width);
            for (var x = 0; x < width; x++) grid[y * width + x] = d[x];
        }
    }

    /// <summary>Where the parabola rooted at <paramref name="q"/> overtakes the one rooted at <paramref name="p"/>.</summary>
    private static float Intersection(float[] f, int p, int q, float fq, float far) =>
        (fq + q * q - (MathF.Min(f[p], far) + p * p)) / (2f * (q - p));

    private static void Transform1D(float[] f, float[] d, int[] v, float[] z, int n)
    {
        // Values too large to square safely stand for "no feature in this line yet".
        const float Far = 1e20f;
        var k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var fq = MathF.Min(f[q], Far);
            var s = Intersection(f, v[k], q, fq, Far);
            // z[0] is minus infinity, so k never drops below 0.
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, v[k], q, fq, Far);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            var p = v[k];
            d[q] = (q - p) * (q - p) + MathF.Min(f[p], Far);
        }
    }
}
