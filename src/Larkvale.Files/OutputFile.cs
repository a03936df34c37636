namespace Larkvale.Files;

/// <summary>
/// Writes a file the player asked for (a report, a screenshot) only as a regular file: never
/// through a link, never into a FIFO or a device, never over a folder, and never inside the data
/// folder, where it could take the place of the coins or the settings. The content replaces the
/// file atomically, so a failed write leaves what was there.
/// </summary>
public static class OutputFile
{
    /// <summary>Why <paramref name="path"/> cannot take an output; null when it can.</summary>
    /// <param name="path">The path as the player gave it.</param>
    /// <param name="dataFolder">The data folder, which no output may enter; null for none.</param>
    public static string? Refusal(string path, string? dataFolder)
    {
        if (string.IsNullOrWhiteSpace(path)) return "an empty path names no file";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"it is not a usable path ({e.Message})";
        }
        if (Path.EndsInDirectorySeparator(path) || Path.GetFileName(full).Length == 0) return "it names a folder, not a file";
        if (dataFolder is not null && IsInside(Resolved(full), Resolved(Path.GetFullPath(dataFolder)))) return $"it lies inside the data folder {dataFolder}, whose files are the game's own";
        return RegularFile.Kind(full) switch
        {
            EntryKind.Link => "it is a link; an output is never written through one",
            EntryKind.Special => "it is a FIFO, a device or a socket, not a file",
            EntryKind.Folder => "it is a folder, not a file",
            _ => null,
        };
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>, or throws
    /// <see cref="IOException"/> with the reason (for a path that <see cref="Refusal"/> refuses too).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? dataFolder)
    {
        if (Refusal(path, dataFolder) is { } refusal) throw new IOException(refusal);
        AtomicFile.WriteAllBytes(path, bytes);
    }

    /// <summary>The path with the links among its folders resolved, so that a way into the data folder through a link is the data folder.</summary>
    private static string Resolved(string full)
    {
        var root = Path.GetPathRoot(full) ?? "";
        var current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            for (var hops = 0; hops < 40; hops++)
            {
                string? target;
                try
                {
                    target = new FileInfo(next).LinkTarget;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    break;
                }
                if (target is null) break;
                next = Path.GetFullPath(target, Path.GetDirectoryName(next) ?? root);
            }
            current = next;
        }
        return current;
    }

    private static bool IsInside(string path, string folder)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var trimmed = Path.TrimEndingDirectorySeparator(folder);
        return path.Equals(trimmed, comparison) || path.StartsWith(trimmed + Path.DirectorySeparatorChar, comparison);
    }
}
