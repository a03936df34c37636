namespace Larkvale.Desktop.Assets;

/// <summary>
/// Files the program carries inside itself (the csproj embeds them), so that the executable runs
/// alone in any folder: the interface font and the window icon.
/// </summary>
internal static class BundledAssets
{
    /// <summary>The interface font, DejaVu Sans Bold.</summary>
    public const string InterfaceFont = "Larkvale.Fonts.DejaVuSans-Bold.ttf";

    /// <summary>The game's icon, a square PNG.</summary>
    public const string Icon = "Larkvale.Icon.png";

    /// <summary>The bytes of the bundled file, or null when the program does not carry it.</summary>
    public static byte[]? Read(string name)
    {
        using var stream = typeof(BundledAssets).Assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
