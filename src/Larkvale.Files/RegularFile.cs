using System.Globalization;

namespace Larkvale.Files;

/// <summary>What reading a file of ours found.</summary>
public enum FileReadStatus
{
    /// <summary>Nothing is there (or the folder itself is missing).</summary>
    Missing,

    /// <summary>A regular file, read whole.</summary>
    Read,

    /// <summary>A folder stands where the file should be; it is not ours to move.</summary>
    Folder,

    /// <summary>Something that is not a regular file of at most the size limit: a link, a FIFO, a device, an oversized or unreadable file.</summary>
    Unreadable,
}

/// <summary>What stands at a path, the link itself rather than its target.</summary>
public enum EntryKind
{
    Missing,
    Regular,
    Folder,
    Link,

    /// <summary>A FIFO, a device or a socket.</summary>
    Special,
}

/// <summary>The outcome of <see cref="RegularFile.Read"/>: the bytes, or why there are none.</summary>
public readonly record struct FileRead(FileReadStatus Status, byte[]? Bytes, string? Problem)
{
    public static FileRead Missing => new(FileReadStatus.Missing, null, null);

    public static FileRead Unreadable(string problem) => new(FileReadStatus.Unreadable, null, problem);
}

/// <summary>
/// Reads a small file of ours in a way that neither blocks nor runs away: regular files only, never
/// through a link, never waiting for a FIFO's writer, and never more than a size limit.
/// </summary>
/// <remarks>
/// On Linux and macOS the file is opened without blocking and without following a link; what
/// cannot seek (a FIFO, a socket, a terminal) is refused, and so is a device whose content runs
/// past its size (/dev/zero). A device that gives nothing (/dev/null) reads as an empty file.
/// </remarks>
public static class RegularFile
{
    /// <summary>
    /// What stands at <paramref name="path"/>, never following a link. Where the system cannot tell
    /// a device or a FIFO from a file (Windows), anything that is not a link or a folder is Regular.
    /// </summary>
    public static EntryKind Kind(string path)
    {
        switch (UnixCalls.EntryType(path))
        {
            case 0: return EntryKind.Missing;
            case UnixCalls.RegularType: return EntryKind.Regular;
            case UnixCalls.FolderType: return EntryKind.Folder;
            case UnixCalls.LinkType: return EntryKind.Link;
            case { }: return EntryKind.Special;
        }
        FileSystemInfo entry = new FileInfo(path);
        if (entry.LinkTarget is not null) return EntryKind.Link;
        if ((int)entry.Attributes == -1) return EntryKind.Missing;
        return entry.Attributes.HasFlag(FileAttributes.Directory) ? EntryKind.Folder : EntryKind.Regular;
    }

    /// <summary>Why what stands at the path is not a regular file, in words; null for a regular file or nothing.</summary>
    public static string? NotRegular(string path) => Kind(path) switch
    {
        EntryKind.Link => $"it is a link (to {new FileInfo(path).LinkTarget}), not a file",
        EntryKind.Folder => "it is a folder, not a file",
        EntryKind.Special => "it is a FIFO, a device or a socket, not a file",
        _ => null,
    };

    /// <summary>
    /// Makes way for a regular file of ours at <paramref name="path"/> before it is opened to write or
    /// lock: a link, a FIFO, a device or a socket standing there is set aside (moved, never opened or
    /// followed). Returns where it went, or null when nothing stood in the way. Throws IOException when
    /// a folder stands there, or when what stands there cannot be moved.
    /// </summary>
    public static string? MakeWay(string path, DateTimeOffset now)
    {
        switch (Kind(path))
        {
            case EntryKind.Folder:
                throw new IOException($"{path} is a folder, not a file");
            case EntryKind.Link or EntryKind.Special:
                return AtomicFile.SetAside(path, now);
            default:
                return null;
        }
    }

    public static FileRead Read(string path, int maxBytes)
    {
        switch (Kind(path))
        {
            case EntryKind.Missing: return FileRead.Missing;
            case EntryKind.Folder: return new FileRead(FileReadStatus.Folder, null, "it is a folder, not a file");
            case EntryKind.Link: return FileRead.Unreadable(NotRegular(path) ?? "it is a link, not a file");
            case EntryKind.Special: return FileRead.Unreadable("it is not a regular file");
        }
        try
        {
            using var stream = Open(path, out var refused);
            if (stream is null) return refused;
            // A FIFO, a socket or a terminal cannot seek; a device that can (/dev/zero) gives more than its size.
            if (!stream.CanSeek) return FileRead.Unreadable("it is not a regular file");
            var size = stream.Length;
            if (size > maxBytes) return FileRead.Unreadable(TooLarge(size, maxBytes));
            // One byte past the size tells a file from a device that never ends.
            var bytes = ReadAtMost(stream, (int)size + 1);
            if (bytes.Length != size) return FileRead.Unreadable("it is not a regular file");
            return new FileRead(FileReadStatus.Read, bytes, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e is FileNotFoundException or DirectoryNotFoundException) return FileRead.Missing;
            return FileRead.Unreadable(e.Message.ReplaceLineEndings(" "));
        }
    }

    private static FileStream? Open(string path, out FileRead refused)
    {
        refused = default;
        if (!UnixCalls.Available) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        var handle = UnixCalls.OpenForReading(path, out var error);
        if (handle is not null) return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        refused = error switch
        {
            UnixCalls.NoSuchEntry or UnixCalls.NotAFolder => FileRead.Missing,
            _ when error == UnixCalls.LinkRefused => FileRead.Unreadable("it is a link, not a file"),
            _ => FileRead.Unreadable($"it could not be opened (error {error.ToString(CultureInfo.InvariantCulture)})"),
        };
        return null;
    }

    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new byte[Math.Min(limit, 64 * 1024)];
        var filled = 0;
        while (filled < limit)
        {
            if (filled == buffer.Length) Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    private static string TooLarge(long size, int maxBytes) =>
        $"it holds more than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes ({size.ToString(CultureInfo.InvariantCulture)})";
}
