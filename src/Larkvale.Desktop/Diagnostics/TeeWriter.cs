using System.Text;

namespace Larkvale.Desktop.Diagnostics;

/// <summary>
/// The program's diagnostics writer: every line goes to the console's error stream and to the log
/// file. Safe to write from any thread (the analytics sender writes from its own), and a line is
/// written whole. The file never fails the game: the first write that fails closes it, says so once
/// on the console, and the lines go on to the console alone.
/// </summary>
internal sealed class TeeWriter : TextWriter
{
    private readonly TextWriter _console;
    private readonly string _filePath;
    private readonly Lock _gate = new();
    private TextWriter? _file;

    /// <param name="console">The console's error stream.</param>
    /// <param name="file">The open log file, or null to write to the console alone.</param>
    /// <param name="filePath">The log file's path, for the message when it fails.</param>
    public TeeWriter(TextWriter console, TextWriter? file, string filePath)
    {
        _console = console;
        _file = file;
        _filePath = filePath;
    }

    public override Encoding Encoding => _console.Encoding;

    /// <summary>Work on the log folder that runs beside the program (removing old logs), waited for when the writer is disposed.</summary>
    public Thread? Housekeeping { get; init; }

    /// <summary>The log file's path (which may not exist, when the folder could not be written).</summary>
    public string FilePath => _filePath;

    /// <summary>
    /// Writes <paramref name="text"/> (a stack, many lines) to the log file alone, where the console
    /// gets one line about it; true when it reached the file.
    /// </summary>
    public bool WriteToFile(string text)
    {
        lock (_gate)
        {
            ToFile(static (w, v) =>
            {
                w.WriteLine(v);
                w.Flush();
            }, text);
            return _file is not null;
        }
    }

    /// <summary>Whether lines still reach the log file.</summary>
    public bool WritesFile
    {
        get { lock (_gate) return _file is not null; }
    }

    public override void Write(char value)
    {
        lock (_gate)
        {
            _console.Write(value);
            ToFile(static (w, v) => w.Write(v), value);
        }
    }

    public override void Write(string? value)
    {
        lock (_gate)
        {
            _console.Write(value);
            ToFile(static (w, v) => w.Write(v), value);
        }
    }

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void Write(ReadOnlySpan<char> buffer) => Write(buffer.ToString());

    public override void WriteLine() => WriteLine((string?)null);

    public override void WriteLine(string? value)
    {
        lock (_gate)
        {
            _console.WriteLine(value);
            ToFile(static (w, v) => w.WriteLine(v), value);
        }
    }

    public override void WriteLine(ReadOnlySpan<char> buffer) => WriteLine(buffer.ToString());

    public override void Flush()
    {
        lock (_gate)
        {
            _console.Flush();
            ToFile(static (w, _) => w.Flush(), 0);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Housekeeping?.Join();
            lock (_gate)
            {
                try { _file?.Dispose(); }
                catch (IOException) { }
                _file = null;
            }
        }
        base.Dispose(disposing);
    }

    private void ToFile<T>(Action<TextWriter, T> write, T value)
    {
        if (_file is null) return;
        try
        {
            write(_file, value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            try { _file.Dispose(); }
            catch (IOException) { }
            _file = null;
            _console.WriteLine($"log: could not write {_filePath} ({e.Message}); diagnostics go to the console only");
        }
    }
}
