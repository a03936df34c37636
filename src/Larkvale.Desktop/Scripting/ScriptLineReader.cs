using System.Text;

namespace Larkvale.Desktop.Scripting;

/// <summary>
/// Reads an input script line by line from a stream without ever holding more than one line: a
/// line longer than <see cref="MaxLineBytes"/>, or a script longer than <see cref="MaxScriptBytes"/>,
/// is an error as soon as the reader gets there, so an endless stream (a device, a pipe that never
/// closes a line) ends the read within a few kilobytes.
/// </summary>
/// <remarks>Lines end at '\n'; a '\r' before it and a UTF-8 byte order mark at the start are dropped.</remarks>
internal sealed class ScriptLineReader(Stream stream)
{
    /// <summary>The longest line a script may hold, in bytes, without its line end.</summary>
    public const int MaxLineBytes = 4096;

    /// <summary>The longest script, in bytes: far more than any hand-written or generated play needs.</summary>
    public const long MaxScriptBytes = 1 << 20;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private readonly byte[] _buffer = new byte[8192];
    // Room for a '\r' before the line end, which is not part of the line.
    private readonly byte[] _line = new byte[MaxLineBytes + 1];
    private int _start;
    private int _end;
    private long _total;

    /// <summary>The number of the line last returned, from 1.</summary>
    public int LineNumber { get; private set; }

    /// <summary>The next line, or null at the end of the stream.</summary>
    /// <exception cref="InputScriptException">The line or the script is too long.</exception>
    public string? ReadLine()
    {
        var length = 0;
        var any = false;
        while (true)
        {
            if (_start == _end && !Fill())
            {
                if (!any) return null;
                return Finish(length);
            }
            any = true;
            var span = _buffer.AsSpan(_start, _end - _start);
            var newline = span.IndexOf((byte)'\n');
            var take = newline >= 0 ? newline : span.Length;
            if (length + take > _line.Length)
            {
                // Keep what fits, for the quote, and stop reading here.
                span[..(_line.Length - length)].CopyTo(_line.AsSpan(length));
                throw TooLong(_line.Length);
            }
            span[..take].CopyTo(_line.AsSpan(length));
            length += take;
            if (newline >= 0)
            {
                _start += newline + 1;
                return Finish(length);
            }
            _start = _end;
        }
    }

    private string Finish(int length)
    {
        if (length > 0 && _line[length - 1] == (byte)'\r') length--;
        if (length > MaxLineBytes) throw TooLong(length);
        LineNumber++;
        return Decode(length);
    }

    private InputScriptException TooLong(int kept) =>
        new(LineNumber + 1, $"the line is longer than {MaxLineBytes} bytes: {InputScript.Quote(Decode(kept))}");

    private string Decode(int length) => Utf8.GetString(_line, 0, length);

    private bool Fill()
    {
        var read = stream.ReadAtLeast(_buffer, _total == 0 ? 3 : 1, throwOnEndOfStream: false);
        _start = _total == 0 && _buffer.AsSpan(0, read).StartsWith(ByteOrderMark) ? 3 : 0;
        _end = read;
        _total += read;
        if (_total > MaxScriptBytes)
            throw new InputScriptException(LineNumber + 1, $"the script is longer than {MaxScriptBytes / (1 << 20)} MB; a script may hold at most {MaxScriptBytes} bytes");
        return read > 0;
    }
}
