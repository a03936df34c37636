using System.Numerics;

namespace Larkvale.Runtime.Rendering;

/// <summary>
/// A small painter of RGBA8 images for generated emoji and icons: fills, discs, rings, ellipses,
/// arcs, thick lines, rounded rectangles and polygons with one-pixel anti-aliased edges, blended
/// over what is already there (straight alpha). The canvas allocates its pixels once; painting
/// allocates nothing, and shapes reaching past the edges are clipped.
/// </summary>
/// <remarks>
/// Coordinates are in pixels from the top-left corner of the image, x to the right and y down;
/// the centre of pixel (x, y) is (x + 0.5, y + 0.5). Angles are in degrees, 0 pointing right and
/// 90 pointing down.
/// </remarks>
public sealed class PixelCanvas
{
    private readonly byte[] _pixels;

    public PixelCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The centre of the canvas.</summary>
    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>The pixels painted so far: red, green, blue, alpha bytes, rows top to bottom.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>The colour of one pixel as red, green, blue, alpha in 0..1.</summary>
    public Vector4 GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} canvas.");
        var i = (y * Width + x) * 4;
        return new Vector4(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]) / 255f;
    }

    /// <summary>Makes every pixel transparent black.</summary>
    public void Clear() => Array.Clear(_pixels);

    /// <summary>Sets every pixel to <paramref name="color"/>, replacing what was there.</summary>
    public void Fill(Vector4 color)
    {
        var r = ToByte(color.X);
        var g = ToByte(color.Y);
        var b = ToByte(color.Z);
        var a = ToByte(color.W);
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
        }
    }

    /// <summary>A filled disc.</summary>
    public void FillDisc(Vector2 centre, float radius, CanvasBrush brush) => Paint(new DiscShape(centre, radius), brush);

    /// <summary>A circle outline (a ring) of <paramref name="thickness"/> pixels centred on <paramref name="radius"/>.</summary>
    public void Circle(Vector2 centre, float radius, float thickness, CanvasBrush brush) => Paint(new RingShape(centre, radius, thickness), brush);

    /// <summary>A filled axis-aligned ellipse with the given half axes.</summary>
    public void FillEllipse(Vector2 centre, Vector2 radii, CanvasBrush brush)
    {
        if (radii.X <= 0f || radii.Y <= 0f) return;
        Paint(new EllipseShape(centre, radii), brush);
    }

    /// <summary>
    /// A stroke along a circle from <paramref name="startDegrees"/> through <paramref name="sweepDegrees"/>
    /// (clockwise on screen), with round caps. A smile is an arc from about 20 to 160 degrees.
    /// </summary>
    public void Arc(Vector2 centre, float radius, float startDegrees, float sweepDegrees, float thickness, CanvasBrush brush)
    {
        if (sweepDegrees < 0f)
        {
            startDegrees += sweepDegrees;
            sweepDegrees = -sweepDegrees;
        }
        Paint(new ArcShape(centre, radius, startDegrees, sweepDegrees, thickness), brush);
    }

    /// <summary>A straight stroke of <paramref name="thickness"/> pixels with round caps.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, CanvasBrush brush) => Paint(new SegmentShape(from, to, thickness), brush);

    /// <summary>A filled rectangle from its top-left corner <paramref name="min"/>, with rounded corners (0 for square ones).</summary>
    public void FillRoundedRect(Vector2 min, Vector2 size, float cornerRadius, CanvasBrush brush)
    {
        if (size.X <= 0f || size.Y <= 0f) return;
        Paint(new RoundedRectShape(min, size, cornerRadius), brush);
    }

    /// <summary>A filled polygon of three or more corners in either winding order (even-odd rule).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, CanvasBrush brush)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three corners.", nameof(points));
        Paint(new PolygonShape(points), brush);
    }

    /// <summary>A filled star of <paramref name="points"/> (3 to 32) tips; the first tip points at <paramref name="rotationDegrees"/> (-90 is up).</summary>
    public void FillStar(Vector2 centre, float outerRadius, float innerRadius, int points, float rotationDegrees, CanvasBrush brush)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points, 3);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(points, 32);
        Span<Vector2> corners = stackalloc Vector2[points * 2];
        var step = 180f / points;
        for (var i = 0; i < corners.Length; i++)
            corners[i] = centre + PixelGeometry.Direction(rotationDegrees + i * step) * (i % 2 == 0 ? outerRadius : innerRadius);
        Paint(new PolygonShape(corners), brush);
    }

    /// <summary>A new sprite holding a copy of the canvas's pixels.</summary>
    public Sprite ToSprite(string name) => new(name, Width, Height, _pixels.ToArray());

    private void Paint<TShape>(scoped in TShape shape, in CanvasBrush brush) where TShape : ICanvasShape, allows ref struct
    {
        // One pixel of margin holds the soft edge; everything outside the canvas is clipped here.
        var min = shape.Min;
        var max = shape.Max;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y)) return;
        var x0 = (int)Math.Max(0f, MathF.Floor(min.X - 1f));
        var y0 = (int)Math.Max(0f, MathF.Floor(min.Y - 1f));
        var x1 = (int)Math.Min(Width, MathF.Ceiling(max.X + 1f));
        var y1 = (int)Math.Min(Height, MathF.Ceiling(max.Y + 1f));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - shape.Distance(p), 0f, 1f);
                if (coverage <= 0f) continue;
                Blend((y * Width + x) * 4, brush.At(p), coverage);
            }
    }

    private void Blend(int i, Vector4 color, float coverage)
    {
        var sa = Math.Clamp(color.W, 0f, 1f) * coverage;
        if (sa <= 0f) return;
        var da = _pixels[i + 3] / 255f;
        var outA = sa + da * (1f - sa);
        var keep = da * (1f - sa);
        var dst = new Vector3(_pixels[i], _pixels[i + 1], _pixels[i + 2]) / 255f;
        var src = Vector3.Clamp(new Vector3(color.X, color.Y, color.Z), Vector3.Zero, Vector3.One);
        var rgb = (src * sa + dst * keep) / outA;
        _pixels[i] = ToByte(rgb.X);
        _pixels[i + 1] = ToByte(rgb.Y);
        _pixels[i + 2] = ToByte(rgb.Z);
        _pixels[i + 3] = ToByte(outA);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
