using System.Numerics;
using System.Text;
using Larkvale.Desktop.Assets;
using Larkvale.Game.Championship;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The interface font as a distance field (<see cref="SdfFont"/>), drawn with
/// <see cref="TextShader"/>: sharp at every size, with its outline in the same pass. Texts go to
/// raylib as UTF-8 in a buffer kept for the purpose, so drawing a text allocates nothing. The text
/// shader stays current across texts drawn one after another; <see cref="EndText"/> hands the
/// batch back to raylib's own shader before anything else is drawn.
/// </summary>
internal sealed unsafe class Typeface : IDisposable
{
    // Typographic marks a text may carry beyond ASCII; anything else draws as '?'.
    private const string ExtraCharacters = "\u00b0\u00b7\u00d7\u2013\u2014\u2018\u2019\u201c\u201d\u2022\u2026\u2190\u2192\u2605";

    private readonly TextShader? _shader;
    private byte[] _utf8 = new byte[256];
    private bool _textMode;

    /// <summary>The typeface from an atlas made by <see cref="Prepare"/>; without one, texts use raylib's built-in font.</summary>
    public Typeface(SdfAtlas? atlas, TextWriter diagnostics)
    {
        if (atlas is not null)
        {
            Font = SdfFont.Upload(atlas);
            _shader = new TextShader();
            return;
        }
        diagnostics.WriteLine($"font: could not load {BundledAssets.InterfaceFont}; texts use raylib's built-in font");
        Font = Raylib.GetFontDefault();
    }

    /// <summary>
    /// Makes the bundled font's atlas on the CPU, on any thread; null when the program does not
    /// carry the font or it does not read as one. With <paramref name="names"/> it also holds the
    /// letters a player's name may hold: some 600 glyphs more, which take about a second to make,
    /// so the window opens with the smaller atlas and takes the larger one when it is ready
    /// (<see cref="Replace"/>).
    /// </summary>
    public static SdfAtlas? Prepare(bool names = false) => BundledAssets.Read(BundledAssets.InterfaceFont) is { } bytes ? SdfFont.Make(bytes, CodePoints(names)) : null;

    public Font Font { get; private set; }

    /// <summary>The code points an atlas holds: printable ASCII and a few typographic marks, and with <paramref name="names"/> the letters a player's name may hold.</summary>
    public static int[] CodePoints(bool names = false)
    {
        var points = new List<int>();
        for (var c = 32; c < 127; c++) points.Add(c);
        foreach (var c in ExtraCharacters) points.Add(c);
        if (!names) return points.ToArray();
        foreach (var (first, last) in NameAlphabet.Ranges)
            for (var c = first; c <= last; c++)
                if (NameAlphabet.Accepts((char)c)) points.Add(c);
        return points.ToArray();
    }

    /// <summary>Draws with the font of <paramref name="atlas"/> from now on, in place of the one before; on the window's thread, between frames.</summary>
    public void Replace(SdfAtlas atlas)
    {
        if (_shader is null) return;
        EndText();
        var old = Font;
        Font = SdfFont.Upload(atlas);
        Raylib.UnloadFont(old);
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> at <paramref name="size"/> pixels a line.</summary>
    public Vector2 Measure(string text, float size)
    {
        fixed (byte* utf8 = Encode(text)) return Raylib.MeasureTextEx(Font, (sbyte*)utf8, size, Spacing(size));
    }

    /// <summary>
    /// Draws a text with a drop shadow and an outline, stretched across by
    /// <paramref name="widthScale"/> about its left edge. Offsets and the outline width are in pixels.
    /// </summary>
    public void DrawStyled(string text, Vector2 position, float size, float widthScale, Color color, float outline, Color outlineColor, Vector2 shadowOffset, Color shadowColor)
    {
        BeginText();
        fixed (byte* utf8 = Encode(text))
        {
            var stretched = MathF.Abs(widthScale - 1f) > 1e-3f;
            var origin = position;
            if (stretched)
            {
                // Text drawn at the origin of a matrix that scales x only, placed at the text's corner;
                // rlgl applies the matrix to each vertex as it is added to the batch.
                Rlgl.PushMatrix();
                Rlgl.Translatef(position.X, position.Y, 0f);
                Rlgl.Scalef(widthScale, 1f, 1f);
                origin = Vector2.Zero;
            }
            var inverse = stretched ? 1f / widthScale : 1f;
            var spacing = Spacing(size);
            if (shadowColor.A > 0 && shadowOffset != Vector2.Zero)
            {
                // The shadow has the outline's extent, so that an outlined text casts a whole shadow.
                _shader?.SetOutline(outline, size, shadowColor);
                Raylib.DrawTextEx(Font, (sbyte*)utf8, origin + new Vector2(shadowOffset.X * inverse, shadowOffset.Y), size, spacing, shadowColor);
            }
            _shader?.SetOutline(outline, size, outlineColor);
            Raylib.DrawTextEx(Font, (sbyte*)utf8, origin, size, spacing, color);
            if (stretched) Rlgl.PopMatrix();
        }
    }

    /// <summary>Makes the text shader current, unless it already is.</summary>
    public void BeginText()
    {
        if (_textMode || _shader is null) return;
        Raylib.BeginShaderMode(_shader.Shader);
        _textMode = true;
    }

    /// <summary>Returns the batch to raylib's own shader, before shapes and images are drawn.</summary>
    public void EndText()
    {
        if (!_textMode) return;
        Raylib.EndShaderMode();
        _textMode = false;
    }

    public void Dispose()
    {
        if (_shader is null) return;
        _shader.Dispose();
        Raylib.UnloadFont(Font);
    }

    private static float Spacing(float size) => size / 48f;

    /// <summary>The text as NUL-terminated UTF-8 in the kept buffer, which grows only for a longer text than any before.</summary>
    private byte[] Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        return _utf8;
    }
}
