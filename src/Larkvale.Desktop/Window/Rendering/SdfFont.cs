using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// Builds a raylib font whose atlas holds signed distance fields of the glyphs instead of their
/// pixels (see <see cref="DistanceField"/>), for drawing with <see cref="TextShader"/>. The glyphs
/// are rasterised once by raylib at <see cref="BaseSize"/>, turned into fields with a spread of
/// <see cref="Spread"/> pixels, and packed into one texture; the font's glyph padding is the
/// spread, so raylib's text calls draw each glyph's quad with its field border around it.
/// </summary>
internal static unsafe class SdfFont
{
    /// <summary>The pixel size the glyphs are rasterised at.</summary>
    public const int BaseSize = 64;

    /// <summary>How far in atlas pixels the field reaches out from the glyph's edge, which bounds the outline width.</summary>
    public const int Spread = 8;

    private const int AtlasWidth = 1024;

    /// <summary>The font's atlas and glyph boxes, made on the CPU, or null when <paramref name="bytes"/> do not read as a font.</summary>
    /// <remarks>Touches no OpenGL state, so it may run on any thread while the window opens; <see cref="Upload"/> makes the font of it.</remarks>
    public static SdfAtlas? Make(byte[] bytes, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        try
        {
            return Build(glyphs, codepoints.Length);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>The font, its atlas uploaded as a texture; on the window's thread.</summary>
    public static Font Upload(SdfAtlas atlas)
    {
        var count = atlas.Glyphs.Length;
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = count,
            GlyphPadding = Spread,
            // Raylib frees these two arrays when the font is unloaded.
            Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle))),
            Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo))),
        };
        atlas.Recs.AsSpan().CopyTo(new Span<Rectangle>(font.Recs, count));
        atlas.Glyphs.AsSpan().CopyTo(new Span<GlyphInfo>(font.Glyphs, count));
        fixed (byte* pixels = atlas.Pixels)
        {
            var image = new Image { Data = pixels, Width = AtlasWidth, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            font.Texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        return font;
    }

    private static SdfAtlas Build(GlyphInfo* glyphs, int count)
    {
        var fields = new byte[count][];
        var sizes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var coverage = Coverage(image);
            fields[i] = DistanceField.FromCoverage(coverage, image.Width, image.Height, Spread, out var w, out var h);
            sizes[i] = (w, h);
        }
        var places = AtlasPacker.Pack(sizes, AtlasWidth, out var atlasHeight);
        var atlas = new byte[AtlasWidth * atlasHeight];
        var recs = new Rectangle[count];
        var infos = new GlyphInfo[count];
        for (var i = 0; i < count; i++)
        {
            var (w, h) = sizes[i];
            var (x, y) = places[i];
            for (var row = 0; row < h; row++)
                fields[i].AsSpan(row * w, w).CopyTo(atlas.AsSpan((y + row) * AtlasWidth + x, w));
            // The rectangle is the glyph's own box; the padding around it is the field's border.
            recs[i] = new Rectangle(x + Spread, y + Spread, w - 2 * Spread, h - 2 * Spread);
            infos[i] = new GlyphInfo
            {
                Value = glyphs[i].Value,
                OffsetX = glyphs[i].OffsetX,
                OffsetY = glyphs[i].OffsetY,
                AdvanceX = glyphs[i].AdvanceX,
            };
        }
        return new SdfAtlas(atlas, atlasHeight, recs, infos);
    }

    /// <summary>The glyph image's coverage, one byte a pixel (raylib rasterises glyphs as grayscale).</summary>
    private static byte[] Coverage(Image image)
    {
        var pixels = image.Width * image.Height;
        var coverage = new byte[Math.Max(0, pixels)];
        if (image.Data == null || pixels <= 0) return coverage;
        var source = (byte*)image.Data;
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
                new ReadOnlySpan<byte>(source, pixels).CopyTo(coverage);
                break;
            case PixelFormat.UncompressedGrayAlpha:
                for (var i = 0; i < pixels; i++) coverage[i] = source[i * 2 + 1];
                break;
            case PixelFormat.UncompressedR8G8B8A8:
                for (var i = 0; i < pixels; i++) coverage[i] = source[i * 4 + 3];
                break;
        }
        return coverage;
    }
}

/// <summary>A distance-field font made on the CPU: the atlas pixels, one byte each, and each glyph's box and metrics.</summary>
internal sealed class SdfAtlas(byte[] pixels, int height, Rectangle[] recs, GlyphInfo[] glyphs)
{
    public byte[] Pixels { get; } = pixels;
    public int Height { get; } = height;
    public Rectangle[] Recs { get; } = recs;
    public GlyphInfo[] Glyphs { get; } = glyphs;
}
