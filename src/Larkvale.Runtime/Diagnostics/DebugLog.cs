namespace Larkvale.Runtime;

/// <summary>
/// The game's debug log: plain lines without levels, kept in order so that reports and tests can
/// read them, and optionally echoed to a writer.
/// </summary>
public sealed class DebugLog
{
    private readonly List<string> _lines = new();

    /// <summary>Where lines are echoed as they are written; null keeps them silent.</summary>
    public TextWriter? Echo { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line)
    {
        _lines.Add(line);
        Echo?.WriteLine(line);
    }

    public void Clear() => _lines.Clear();
}
