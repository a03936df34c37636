using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Larkvale.Files;
using Larkvale.Files.Json;
using Microsoft.Win32.SafeHandles;

namespace Larkvale.Services.Analytics;

/// <summary>
/// How far the outbox is done with: every line before <see cref="Offset"/> was acknowledged by the
/// endpoint (or dropped past the cap, or set aside as unreadable). The mark names the last line it
/// passed by its length and a hash, so that a mark which no longer fits the outbox (a crash between
/// a rewrite of the outbox and the new mark, an outbox rewritten by an earlier version) is noticed
/// and taken as "nothing done": the events are then posted again, never lost.
/// <see cref="Generation"/> grows with every rewrite of the outbox; it lets a client tell that
/// another one rewrote the outbox since it last looked.
/// </summary>
internal readonly record struct DeliveredMark(long Generation, long Offset, long LastLength, string LastHash)
{
    /// <summary>Nothing done yet in this generation of the outbox.</summary>
    public static DeliveredMark Start(long generation) => new(generation, 0, 0, "");

    /// <summary>The mark just past <paramref name="line"/> of the outbox.</summary>
    public static DeliveredMark After(long generation, SafeFileHandle outbox, OutboxLine line) =>
        new(generation, line.End, line.End - line.Start, Hash(outbox, line.Start, line.End));

    /// <summary>Whether the file holds, just before the offset, the whole line this mark passed.</summary>
    public bool Fits(SafeFileHandle outbox)
    {
        if (Offset == 0) return true;
        var lineStart = Offset - LastLength;
        if (LastLength <= 0 || lineStart < 0 || Offset > RandomAccess.GetLength(outbox)) return false;
        // The line must begin a line: at the start of the file or just after a line feed.
        Span<byte> before = stackalloc byte[1];
        if (lineStart > 0 && (RandomAccess.Read(outbox, before, lineStart - 1) != 1 || before[0] != '\n')) return false;
        return Hash(outbox, lineStart, Offset) == LastHash;
    }

    private static string Hash(SafeFileHandle outbox, long start, long end)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[(int)Math.Min(end - start, 16 * 1024)];
        for (var at = start; at < end;)
        {
            var read = RandomAccess.Read(outbox, buffer.AsSpan(0, (int)Math.Min(buffer.Length, end - at)), at);
            if (read == 0) break;
            hash.AppendData(buffer, 0, read);
            at += read;
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, 16));
    }
}

/// <summary>
/// The file that keeps the <see cref="DeliveredMark"/>, outbox.delivered beside the outbox: one
/// small JSON object, replaced atomically and synced with its folder. No file means nothing done.
/// </summary>
internal sealed class DeliveredMarkFile(string path)
{
    private const int MaxBytes = 4096; // a mark is about 150 bytes; anything far longer is not one

    public string FilePath { get; } = path;

    /// <summary>
    /// The stored mark; null when there is none, and null with <paramref name="unreadable"/> set when
    /// the file holds no mark (a link, a FIFO or a device in its place among them: it is never
    /// followed or waited on, and the next mark written replaces it).
    /// </summary>
    public DeliveredMark? Read(out bool unreadable)
    {
        var read = JsonFile.Read(FilePath, MaxBytes);
        unreadable = read.Status != FileReadStatus.Missing;
        if (read.Root is not { } root) return null;
        if (!Whole(root["generation"], out var generation) || !Whole(root["offset"], out var offset) || offset < 0
            || !Whole(root["lastLength"], out var length)
            || root["lastHash"] is not JsonValue hash || !hash.TryGetValue<string>(out var hashText))
        {
            return null;
        }
        unreadable = false;
        return new DeliveredMark(generation, offset, length, hashText);
    }

    private static bool Whole(JsonNode? node, out long value)
    {
        value = 0;
        return node is JsonValue number && number.GetValueKind() == JsonValueKind.Number && number.TryGetValue(out value);
    }

    /// <summary>Replaces the stored mark; once this returns, the new mark survives a crash.</summary>
    public void Write(DeliveredMark mark)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("generation", mark.Generation);
            json.WriteNumber("offset", mark.Offset);
            json.WriteNumber("lastLength", mark.LastLength);
            json.WriteString("lastHash", mark.LastHash);
            json.WriteEndObject();
        }
        AtomicFile.WriteAllText(FilePath, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
    }
}
