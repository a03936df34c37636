using Raylib_cs;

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


    /// <summary>The texture for <paramref name="owner"/>, made from its RGBA pixels (rows from the top) on first use.</summary>
    public Texture2D Get(object owner, int width, int height, ReadOnlySpan<byte> pixels, long frame)
    {
        if (!_textures.TryGetValue(owner, out var entry))
        {
            entry = new Entry(Upload(width, height, pixels));
            _textures.Add(owner, entry);
        }
        entry.LastUsed = frame;
        return entry.Texture;
    }

    /// <summary>Makes a texture that no scene object owns, such as the shadow disc; the caller unloads it.</summary>
    public static Texture2D Upload(int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException($"A {width}x{height} image needs {width * height * 4} bytes.", nameof(pixels));
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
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
