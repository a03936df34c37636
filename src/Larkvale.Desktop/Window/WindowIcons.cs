using Larkvale.Desktop.Assets;
using Raylib_cs;

namespace Larkvale.Desktop.Window;

/// <summary>
/// The game's icon at the sizes the window offers the desktop, which picks the one it shows best.
/// The picture is decoded and scaled by <see cref="Prepare"/>, which needs no window and runs on a
/// start-up worker while the window opens; <see cref="Apply"/> hands the images to the window.
/// </summary>
internal sealed unsafe class WindowIcons
{
    private static readonly int[] Sizes = [256, 128, 64, 48, 32, 16];

    private readonly Image[] _images;
    private readonly string? _problem;

    private WindowIcons(Image[] images, string? problem)
    {
        _images = images;
        _problem = problem;
    }

    /// <summary>Decodes and scales the icon the program carries; what went wrong is said when it is applied.</summary>
    public static WindowIcons Prepare()
    {
        // macOS windows have no icons (the application's comes from its bundle), and GLFW reports
        // an error for trying.
        if (OperatingSystem.IsMacOS()) return new WindowIcons([], null);
        if (BundledAssets.Read(BundledAssets.Icon) is not { } png) return new WindowIcons([], "window: the program carries no icon");
        var source = Raylib.LoadImageFromMemory(".png", png);
        if (source.Data == null) return new WindowIcons([], "window: the icon does not read as a PNG");
        Raylib.ImageFormat(ref source, PixelFormat.UncompressedR8G8B8A8);
        var images = new Image[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            images[i] = Raylib.ImageCopy(source);
            Raylib.ImageResize(ref images[i], Sizes[i], Sizes[i]);
        }
        Raylib.UnloadImage(source);
        return new WindowIcons(images, null);
    }

    /// <summary>Sets the icons on the open window, or says why there are none; call once.</summary>
    public void Apply(TextWriter diagnostics)
    {
        if (_problem is not null) diagnostics.WriteLine(_problem);
        if (_images.Length == 0) return;
        // The desktop copies the pixels, so the images are freed at once.
        fixed (Image* icons = _images) Raylib.SetWindowIcons(icons, _images.Length);
        foreach (var image in _images) Raylib.UnloadImage(image);
    }
}
