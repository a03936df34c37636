using Raylib_cs;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Saves the frame being drawn as a PNG, before it is shown (afterwards the back buffer holds
/// nothing useful). raylib's own screenshot call drops the folder of its path, so this reads the
/// pixels and exports them itself, creating the folder first.
/// </summary>
internal static class ScreenCapture
{
    public static bool Save(string path, TextWriter diagnostics)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            // Pending batched shapes must reach the frame before it is read back.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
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
