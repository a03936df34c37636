using Raylib_cs;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Saves the frame being drawn as a PNG, before it is shown (afterwards the back buffer holds
/// nothing useful). raylib's own screenshot call drops the folder of its path, so this reads the
/// pixels and exports them itself, creating the folder first.
/// </summary>
internal static unsafe class ScreenCapture
{
    public static bool Save(string path, TextWriter diagnostics)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            // Pending batched shapes must reach the frame before it is read back.
            Rlgl.DrawRenderBatchActive();
            // The frame's own size in pixels: raylib's LoadImageFromScreen multiplies it by the
            // monitor's scale, which reads past the frame on a scaled screen.
            var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            var image = new Image { Data = Rlgl.ReadScreenPixels(width, height), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            try
            {
                if (Raylib.ExportImage(image, full)) return true;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            diagnostics.WriteLine($"--screenshot: could not write {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            diagnostics.WriteLine($"--screenshot: could not write {path}: {e.Message}");
        }
        return false;
    }
}
