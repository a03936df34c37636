using System.Globalization;
using System.Text.Json.Nodes;

namespace Larkvale.Files.Json;

/// <summary>What reading a JSON file of ours found: the object, nothing, or why it cannot be trusted.</summary>
public readonly record struct JsonFileRead(FileReadStatus Status, JsonObject? Root, string? Problem)
{
    /// <summary>Whether the file should be moved aside: something is there that is not a JSON object of ours (a folder never is).</summary>
    public bool IsHostile => Status == FileReadStatus.Unreadable;
}

/// <summary>
/// The one way the game reads and writes a small JSON file of its own (the prefs, the outbox's
/// mark, the install record, a saved championship): read as a regular file only, within a size
/// limit, never through a link and never waiting on a FIFO, parsed by <see cref="JsonText"/> so
/// that any text the standard allows reads; written atomically, and never larger than what its
/// reader accepts, so that a save can always be read back.
/// </summary>
public static class JsonFile
{
    /// <summary>Up to this size a document is written indented, for a person to read; past it, compact.</summary>
    public const int IndentedUpTo = 64 * 1024;

    /// <summary>Reads the JSON object at <paramref name="path"/>, of at most <paramref name="maxBytes"/>.</summary>
    public static JsonFileRead Read(string path, int maxBytes, int maxDepth = JsonText.DefaultMaxDepth)
    {
        var read = RegularFile.Read(path, maxBytes);
        if (read.Status != FileReadStatus.Read) return new JsonFileRead(read.Status, null, read.Problem);
        var root = JsonText.ParseObject(read.Bytes, out var problem, maxDepth);
        return root is null ? new JsonFileRead(FileReadStatus.Unreadable, null, problem) : new JsonFileRead(FileReadStatus.Read, root, null);
    }

    /// <summary>
    /// The document as it is written: indented while that stays within <see cref="IndentedUpTo"/>,
    /// compact past it, ended by a line feed. Throws <see cref="FileTooLargeException"/> when even
    /// the compact form holds more than <paramref name="maxBytes"/>, which the reader would refuse.
    /// </summary>
    public static byte[] Serialize(JsonNode root, int maxBytes)
    {
        var bytes = JsonText.Write(root, indented: true);
        if (bytes.Length + 1 > Math.Min(IndentedUpTo, maxBytes)) bytes = JsonText.Write(root, indented: false);
        if (bytes.Length + 1 > maxBytes) throw new FileTooLargeException(bytes.Length + 1, maxBytes);
        var ended = new byte[bytes.Length + 1];
        bytes.CopyTo(ended, 0);
        ended[^1] = (byte)'\n';
        return ended;
    }

    /// <summary>Replaces the file with the document atomically (see <see cref="AtomicFile.WriteAllBytes"/>), refusing one its reader would refuse.</summary>
    public static void Write(string path, JsonNode root, int maxBytes) => AtomicFile.WriteAllBytes(path, Serialize(root, maxBytes));
}

/// <summary>A document that would be larger than its reader accepts; nothing was written.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(long size, int maxBytes)
        : base($"it would hold {size.ToString(CultureInfo.InvariantCulture)} bytes, more than the {maxBytes.ToString(CultureInfo.InvariantCulture)} it may be read back with") { }
}
