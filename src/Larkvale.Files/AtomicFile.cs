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
    /// <summary>How many set-aside copies of one file <see cref="SetAside"/> keeps unless told otherwise.</summary>
    public const int SetAsideKept = 3;

    private const string SetAsideMark = ".corrupt-";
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

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>. Throws <see cref="FolderSyncException"/>
    /// (an IOException) when the file was replaced but its folder could not be synced afterwards.
    /// </summary>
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
        try
        {
            DirectorySync.Sync(directory);
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException)
        {
            throw new FolderSyncException(path, e);
        }
    }

    /// <summary>
    /// Moves a file that could not be read out of the way, beside it, under a name that tells when
    /// (in UTC) it was set aside, and deletes the oldest set-aside copies beyond the newest
    /// <paramref name="keep"/>. Returns the new path, which is always among those kept. A link is
    /// moved as a link, never followed.
    /// </summary>
    /// <remarks>
    /// The copies are ordered by their modification time, which a regular copy takes from the moment
    /// it was set aside, not by their names: a copy named by a clock that was once ahead would
    /// otherwise outrank, and delete, the one just made.
    /// </remarks>
    public static string SetAside(string path, DateTimeOffset now, int keep = SetAsideKept)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}{SetAsideMark}{stamp}";
        for (var n = 1; EntryExists(aside); n++) aside = $"{path}{SetAsideMark}{stamp}-{n}";
        File.Move(path, aside);
        if (RegularFile.Kind(aside) == EntryKind.Regular)
        {
            try { File.SetLastWriteTimeUtc(aside, DateTime.UtcNow); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        DirectorySync.SyncFolderOf(path);
        RemoveOldSetAside(path, aside, Math.Max(1, keep));
        return aside;
    }

    private static void RemoveOldSetAside(string path, string kept, int keep)
    {
        var full = Path.GetFullPath(path);
        var prefix = Path.GetFileName(full) + SetAsideMark;
        var others = new List<(DateTime Written, string Path)>();
        foreach (var candidate in Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(full)!, prefix + "*"))
        {
            // NAME.corrupt-yyyyMMdd-HHmmss, then -N for a second one in the same second.
            var tail = Path.GetFileName(candidate)[prefix.Length..];
            if (tail.Length < 15 || candidate == kept) continue;
            if (tail.Length > 15 && (tail[15] != '-' || !int.TryParse(tail.AsSpan(16), NumberStyles.None, CultureInfo.InvariantCulture, out _))) continue;
            others.Add((WrittenAt(candidate), candidate));
        }
        others.Sort((a, b) => b.Written != a.Written ? b.Written.CompareTo(a.Written) : string.CompareOrdinal(b.Path, a.Path));
        // A folder of that name is never ours to delete: File.Delete refuses it.
        for (var i = keep - 1; i < others.Count; i++) TryDelete(others[i].Path);
    }

    private static DateTime WrittenAt(string path)
    {
        try { return new FileInfo(path).LastWriteTimeUtc; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return DateTime.MinValue; }
    }

    private static bool EntryExists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// The file was replaced by its new content, but the folder could not be synced afterwards: the
/// new content is in place, only its name is less sure to survive a power cut. A caller that must
/// not write the same change twice takes this as written.
/// </summary>
public sealed class FolderSyncException : IOException
{
    public FolderSyncException(string path, Exception inner) : base($"{path} was replaced, but its folder could not be synced: {inner.Message}", inner) { }
}
