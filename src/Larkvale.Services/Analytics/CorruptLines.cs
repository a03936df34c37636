using System.Text;

namespace Larkvale.Services.Analytics;

/// <summary>
/// Where outbox lines that are done with but not delivered are kept for a person to look at: the
/// unreadable ones in outbox.corrupt.jsonl, the batches the endpoint refused for good in
/// outbox.rejected.jsonl, each with the one before it as NAME.1.jsonl. When the current file would
/// grow past its limit it replaces the older one, so together they hold the newest lines and never
/// more than twice the limit.
/// </summary>
internal sealed class CorruptLines
{
    private readonly long _limit;

    /// <param name="folder">The analytics folder.</param>
    /// <param name="limit">The most bytes in each of the two files.</param>
    /// <param name="name">The file's name without ".jsonl": "outbox.corrupt" or "outbox.rejected".</param>
    public CorruptLines(string folder, long limit, string name = "outbox.corrupt")
    {
        FilePath = Path.Combine(folder, name + ".jsonl");
        OlderPath = Path.Combine(folder, name + ".1.jsonl");
        _limit = Math.Max(1, limit);
    }

    public string FilePath { get; }
    public string OlderPath { get; }

    /// <summary>Adds the lines at the end (only the newest that fit, when they alone exceed the limit).</summary>
    public void Add(IReadOnlyList<string> lines)
    {
        if (lines.Count == 0) return;
        var encoded = Newest(lines);
        RotateIfOver(encoded.Length);
        using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        stream.Write(encoded);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Moves the current file aside when it is already over the limit (a file that an earlier version let grow).</summary>
    public void RotateIfFull() => RotateIfOver(0);

    private void RotateIfOver(long adding)
    {
        var info = new FileInfo(FilePath);
        if (!info.Exists || info.Length == 0 || info.Length + adding <= _limit) return;
        File.Move(FilePath, OlderPath, overwrite: true);
    }

    private byte[] Newest(IReadOnlyList<string> lines)
    {
        var kept = new List<byte[]>();
        long total = 0;
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            var bytes = Encoding.UTF8.GetBytes(lines[i] + "\n");
            if (kept.Count > 0 && total + bytes.Length > _limit) break;
            kept.Add(bytes);
            total += bytes.Length;
        }
        kept.Reverse();
        return kept.SelectMany(bytes => bytes).ToArray();
    }
}
