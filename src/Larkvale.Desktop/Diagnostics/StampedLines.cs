using System.Globalization;
using System.Text;

namespace Larkvale.Desktop.Diagnostics;

/// <summary>
/// Puts the time (ISO 8601, UTC, milliseconds) and a space before every line written to the log
/// file, so that its lines can be set beside a report, a crash or another run's log. A line written
/// in pieces gets one stamp, at its start. Not thread-safe: the <see cref="TeeWriter"/> locks around it.
/// </summary>
internal sealed class StampedLines(TextWriter inner, Func<DateTime> utcNow) : TextWriter
{
    private bool _atLineStart = true;

    public override Encoding Encoding => inner.Encoding;

    /// <summary>The stamp of a moment, as it starts a line.</summary>
    public static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    public override void Write(char value)
    {
        StartLine();
        inner.Write(value);
        _atLineStart = value == '\n';
    }

    public override void Write(string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        var start = 0;
        while (start < value.Length)
        {
            StartLine();
            var feed = value.IndexOf('\n', start);
            var end = feed < 0 ? value.Length : feed + 1;
            inner.Write(value.AsSpan(start, end - start));
            _atLineStart = feed >= 0;
            start = end;
        }
    }

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void WriteLine(string? value)
    {
        Write(value);
        StartLine();
        inner.WriteLine();
        _atLineStart = true;
    }

    public override void WriteLine() => WriteLine((string?)null);

    public override void Flush() => inner.Flush();

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }

    private void StartLine()
    {
        if (!_atLineStart) return;
        inner.Write(Stamp(utcNow()));
        inner.Write(' ');
        _atLineStart = false;
    }
}
