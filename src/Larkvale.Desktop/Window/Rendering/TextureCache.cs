using Raylib_cs;
using IImageSource = Larkvale.Runtime.UserInterface.IImageSource;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// Uploads the pixels of sprites and interface images once, keyed by the object that owns them
/// (their pixels never change), with mipmaps so that they stay smooth when drawn small; unloads
/// the ones a new scene no longer draws.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<object, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();

    /// <summary>Mipmaps made before the window opened, taken instead of making them again.</summary>
    public PreparedUploads? Prepared { get; set; }

    /// <summary>The texture for <paramref name="owner"/>, made from its RGBA pixels (rows from the top) on first use.</summary>
    public Texture2D Get(object owner, int width, int height, ReadOnlySpan<byte> pixels, long frame)
    {
        if (!_textures.TryGetValue(owner, out var entry))
        {
            entry = new Entry(owner is IImageSource picture && Prepared is not null && Prepared.TryTakeMipChain(picture, out var levels, out var count)
                ? Upload(width, height, levels, count)
                : Upload(width, height, pixels));
            _textures.Add(owner, entry);
        }
        entry.LastUsed = frame;
        return entry.Texture;
    }

    /// <summary>Makes a texture that no scene object owns, such as the shadow disc; the caller unloads it.</summary>
    /// <remarks>
    /// The mipmaps are made here, by averaging each 2x2 block of the level above, rather than by
    /// the driver: a software rasteriser makes them with a blit shader of its own, which it first
    /// has to compile, and that alone costs a tenth of a second of start-up.
    /// </remarks>
    public static Texture2D Upload(int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException($"A {width}x{height} image needs {width * height * 4} bytes.", nameof(pixels));
        var levels = MipChain(pixels, width, height, out var count);
        return Upload(width, height, levels, count);
    }

    /// <summary>Makes a texture from an image and its smaller levels, as <see cref="MipChain"/> lays them out.</summary>
    private static Texture2D Upload(int width, int height, byte[] levels, int count)
    {
        Texture2D texture;
        fixed (byte* data = levels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = count,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The image followed by each smaller level down to 1x1, as raylib reads a mipmapped image.</summary>
    internal static byte[] MipChain(ReadOnlySpan<byte> pixels, int width, int height, out int count)
    {
        var total = 0;
        count = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
            count++;
            if (w == 1 && h == 1) break;
        }
        var chain = new byte[total];
        pixels.CopyTo(chain);
        var from = 0;
        var to = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = chain[from + (y0 * w + x0) * 4 + c] + chain[from + (y0 * w + x1) * 4 + c]
                            + chain[from + (y1 * w + x0) * 4 + c] + chain[from + (y1 * w + x1) * 4 + c];
                        chain[to + (y * nw + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            from = to;
            to += nw * nh * 4;
            (w, h) = (nw, nh);
        }
        return chain;
    }

    /// <summary>Unloads every texture not drawn since <paramref name="frame"/>.</summary>
    public void UnloadUnusedSince(long frame)
    {
        _stale.Clear();
        foreach (var (owner, entry) in _textures)
            if (entry.LastUsed < frame) _stale.Add(owner);
        foreach (var owner in _stale)
        {
            Raylib.UnloadTexture(_textures[owner].Texture);
            _textures.Remove(owner);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values) Raylib.UnloadTexture(entry.Texture);
        _textures.Clear();
    }

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;
        public long LastUsed { get; set; }
    }
}
