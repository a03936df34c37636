using System.Globalization;
using System.Text;

namespace Larkvale.Files;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the content goes to a temporary
/// file beside the target, is flushed to the disk, and then replaces the target by a rename, after
/// which the folder is synced so that the rename itself survives a crash. The temporary file is
/// named ".NAME.PID.GUID.tmp"; <see cref="TemporaryFiles"/> relies on that shape.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces the file with <paramref name="contents"/> in UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, Utf8NoMark.GetBytes(contents));

    /// <summary>Writes the lines, each ended by a line feed, as one atomic replacement of the file.</summary>
    public static void WriteAllLines(string path, IEnumerable<string> lines)
    {
        var text = new StringBuilder();
        foreach (var line in lines) text.Append(line).Append('\n');
        WriteAllText(path, text.ToString());
    }

    /// <summary>Replaces the file with <paramref name="bytes"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        DirectorySync.Sync(directory);
    }

    /// <summary>
    /// Moves a file that could not be read out of the way, beside it, under a name that tells when
    /// (in UTC) it was set aside. Returns the new path.
    /// </summary>
    public static string SetAside(string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, aside);
        DirectorySync.SyncFolderOf(path);
        return aside;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
