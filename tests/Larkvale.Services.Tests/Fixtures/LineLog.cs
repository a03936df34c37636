using System.Text;

namespace Larkvale.Services.Tests.Fixtures;

/// <summary>
/// A log that background threads write to while the test reads it: every write and every read
/// takes the same lock (a StringWriter alone may throw when read during a write).
/// </summary>
public sealed class LineLog : TextWriter
{
    private readonly Lock _gate = new();
    private readonly StringBuilder _text = new();

    public override Encoding Encoding => Encoding.UTF8;

    public string[] Lines => ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public override void Write(char value)
    {
        lock (_gate) _text.Append(value);
    }

    public override void Write(string? value)
    {
        lock (_gate) _text.Append(value);
    }

    public override void WriteLine(string? value)
    {
        lock (_gate) _text.Append(value).Append('\n');
    }

    public override string ToString()
    {
        lock (_gate) return _text.ToString();
    }
}
