namespace Larkvale.Runtime.Diagnostics;

/// <summary>
/// The game's debug log: plain lines without levels, kept in order so that reports and tests can
/// read them.
/// </summary>
public sealed class DebugLog
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();
}
