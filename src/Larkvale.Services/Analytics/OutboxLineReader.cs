using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Larkvale.Services.Analytics;

/// <summary>One line of the outbox: where it lies in the file (the line feed included) and its text.</summary>
/// <param name="Start">The offset of its first byte.</param>
/// <param name="End">The offset just past its line feed, or the end of the file for a last line without one.</param>
/// <param name="Text">The line without its line feed; cut to the reader's limit when <paramref name="Oversized"/>.</param>
/// <param name="Oversized">Longer than any event line can be: unreadable whatever it holds.</param>
internal readonly record struct OutboxLine(long Start, long End, string Text, bool Oversized)
{
    public bool IsBlank => !Oversized && string.IsNullOrWhiteSpace(Text);
}

/// <summary>
/// Reads the outbox line by line from an offset, holding at most one line of a bounded length in
/// memory, so that a damaged outbox (one endless line, say) costs neither memory nor a crash.
/// </summary>
internal sealed class OutboxLineReader
{
    /// <summary>No event line comes near this; anything longer is unreadable.</summary>
    public const int MaxLineBytes = 64 * 1024;

    private readonly SafeFileHandle _file;
    private readonly byte[] _buffer = new byte[16 * 1024];
    private readonly MemoryStream _line = new();
    private int _bufferStart;
    private int _bufferEnd;
    private long _position;

    /// <summary>Reads <paramref name="file"/> from <paramref name="offset"/> on.</summary>
    public OutboxLineReader(SafeFileHandle file, long offset)
    {
        _file = file;
        _position = offset;
    }

    /// <summary>The next line; false at the end of the file.</summary>
    public bool TryRead(out OutboxLine line)
    {
        var start = _position;
        _line.SetLength(0);
        var oversized = false;
        var ended = false;
        while (!ended)
        {
            if (_bufferStart == _bufferEnd)
            {
                _bufferStart = 0;
                _bufferEnd = RandomAccess.Read(_file, _buffer, _position);
                if (_bufferEnd == 0) break;
            }
            var span = _buffer.AsSpan(_bufferStart, _bufferEnd - _bufferStart);
            var feed = span.IndexOf((byte)'\n');
            var take = feed < 0 ? span.Length : feed;
            var room = MaxLineBytes - (int)_line.Length;
            if (take > room) oversized = true;
            _line.Write(span[..Math.Min(take, room)]);
            var consumed = feed < 0 ? take : take + 1;
            _bufferStart += consumed;
            _position += consumed;
            ended = feed >= 0;
        }
        if (_position == start)
        {
            line = default;
            return false;
        }
        var text = Encoding.UTF8.GetString(_line.GetBuffer(), 0, (int)_line.Length).TrimEnd('\r');
        line = new OutboxLine(start, _position, text, oversized);
        return true;
    }
}
