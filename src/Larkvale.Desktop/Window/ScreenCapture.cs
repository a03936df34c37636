using Larkvale.Files;
using Raylib_cs;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Saves the frame being drawn as a PNG, before it is shown (afterwards the back buffer holds
/// nothing useful). raylib's own screenshot call drops the folder of its path, so this reads the
/// pixels and exports them itself, creating the folder first.
/// </summary>
internal static unsafe class ScreenCapture
{
    /// <summary>
    /// Saves the frame as a PNG at <paramref name="path"/>, written as every output the player asks
    /// for is (a regular file only, never in the data folder); null when saved, else the one line
    /// that says why not.
    /// </summary>
    public static string? Save(string path, string dataFolder)
    {
        try
        {
            if (OutputFile.Refusal(path, dataFolder) is { } refusal) return $"--screenshot: could not write {path}: {refusal}";
            // Pending batched shapes must reach the frame before it is read back.
            Rlgl.DrawRenderBatchActive();
            // The frame's own size in pixels: raylib's LoadImageFromScreen multiplies it by the
            // monitor's scale, which reads past the frame on a scaled screen.
            var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            var image = new Image { Data = Rlgl.ReadScreenPixels(width, height), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            try
            {
                // Encoded in memory and written by us: raylib's own export opens the path as it is,
                // through a link or into a FIFO.
                var size = 0;
                byte* png;
                fixed (byte* kind = ".png"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)kind, &size);
                if (png is null || size <= 0) return $"--screenshot: could not write {path}: the frame could not be encoded";
                try
                {
                    OutputFile.Write(path, new ReadOnlySpan<byte>(png, size), dataFolder);
                }
                finally
                {
                    Raylib.MemFree(png);
                }
                return null;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--screenshot: could not write {path}: {e.Message}";
        }
    }
}
