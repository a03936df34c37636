using System.Collections.Concurrent;
using System.Diagnostics;

namespace Larkvale.Desktop.Scripting;

/// <summary>
/// An input script that arrives while the game runs: standard input, a FIFO, a device. A thread of
/// its own opens it (a FIFO's open waits for a writer) and reads it line by line, so the game
/// starts at once and plays each line as it comes; an entry whose time has passed when it arrives
/// plays at once. When no line has come for <see cref="QuietLimit"/> and the stream has not ended,
/// one line says that the game is waiting for it. A malformed line, or a stream that cannot be
/// read, is kept for the frame thread, which ends the run with it (exit 2).
/// </summary>
public sealed class StreamedScript
{
    /// <summary>How long a silent source goes before the game says it is waiting for it.</summary>
    public static readonly TimeSpan QuietLimit = TimeSpan.FromSeconds(2);

    private readonly ConcurrentQueue<ScriptEntry> _arrived = new();
    private readonly string _source;
    private readonly TextWriter _diagnostics;
    private readonly Timer _quiet;
    private readonly Lock _gate = new();
    private long _lastLine = Stopwatch.GetTimestamp();
    private bool _ended;
    private bool _saidWaiting;
    private volatile InputScriptException? _failure;

    private StreamedScript(string source, TextWriter diagnostics)
    {
        _source = source;
        _diagnostics = diagnostics;
        _quiet = new Timer(_ => CheckQuiet(), null, QuietLimit, QuietLimit);
    }

    /// <summary>Starts reading what <paramref name="open"/> opens (called on the reading thread); <paramref name="source"/> names it in messages.</summary>
    public static StreamedScript Start(string source, Func<Stream> open, TextWriter diagnostics)
    {
        var script = new StreamedScript(source, diagnostics);
        new Thread(() => script.Read(open)) { IsBackground = true, Name = "Larkvale input" }.Start();
        return script;
    }

    /// <summary>Whether <paramref name="path"/> is read as it comes (standard input, a FIFO, a device) rather than whole at start.</summary>
    public static bool IsStream(string path)
    {
        if (path == "-") return true;
        try
        {
            var final = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
            return Larkvale.Files.RegularFile.Kind(final) is not (Larkvale.Files.EntryKind.Regular or Larkvale.Files.EntryKind.Missing) || final.StartsWith("/proc/", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Takes the entries that came since the last call; throws the stream's failure on the caller's (the frame's) thread.</summary>
    public bool TryTake(out ScriptEntry entry)
    {
        if (_failure is { } failure) throw failure;
        return _arrived.TryDequeue(out entry);
    }

    private void Read(Func<Stream> open)
    {
        try
        {
            using var stream = open();
            var reader = new ScriptLineReader(stream);
            while (reader.ReadLine() is { } raw)
            {
                lock (_gate) _lastLine = Stopwatch.GetTimestamp();
                var hash = raw.IndexOf('#');
                var text = (hash >= 0 ? raw[..hash] : raw).Trim();
                if (text.Length > 0) _arrived.Enqueue(InputScript.ParseLine(text, reader.LineNumber));
            }
        }
        catch (InputScriptException e)
        {
            _failure = e;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failure = InputScriptException.Unreadable(_source, e.Message);
        }
        finally
        {
            lock (_gate) _ended = true;
            _quiet.Dispose();
        }
    }

    private void CheckQuiet()
    {
        lock (_gate)
        {
            if (_ended || _saidWaiting || Stopwatch.GetElapsedTime(_lastLine) < QuietLimit) return;
            _saidWaiting = true;
        }
        _diagnostics.WriteLine($"--input: waiting for lines from {_source}; the game runs on and plays each line as it comes");
    }
}
