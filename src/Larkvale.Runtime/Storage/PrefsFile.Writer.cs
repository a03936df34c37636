using System.Text.Json.Nodes;

namespace Larkvale.Runtime.Storage;

/// <summary>The background writer: one thread per prefs file, started by the first change.</summary>
public sealed partial class PrefsFile
{
    // Guarded by _gate. A write asked for raises _asked; the writer raises _served to the value it
    // saw when it began an attempt, once that attempt is over, so Flush knows its turn has come.
    private PrefsChanges _waiting = new();
    private PrefsChanges _writing = new();
    private long _asked;
    private long _served;
    private bool _failing;
    private string? _lastFailure;
    private bool _closed;
    private Thread? _writer;
    // What this process last read or wrote: it stands in for a file that turns unreadable. Writer thread only.
    private JsonObject _lastGood = new();

    /// <summary>
    /// Writes every change made so far, trying a failed save once more, and waits at most
    /// <paramref name="timeout"/> for it. Returns whether all of them are on the disk.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        lock (_gate)
        {
            if (_waiting.IsEmpty && _writing.IsEmpty) return true;
            var turn = RequestWrite();
            var deadline = DateTime.UtcNow + timeout;
            while (_served < turn)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return false;
            }
            return _waiting.IsEmpty && _writing.IsEmpty;
        }
    }

    /// <summary>Flushes what is waiting (for at most the lock's timeout and a little) and stops the writer.</summary>
    public void Dispose()
    {
        Flush(PrefsDisk.LockTimeout + TimeSpan.FromSeconds(5));
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Asks for a write; returns the turn that serves it. Called with _gate held.</summary>
    private long RequestWrite()
    {
        if (_closed) throw new ObjectDisposedException(nameof(PrefsFile));
        _writer ??= StartWriter();
        _asked++;
        Monitor.PulseAll(_gate);
        return _asked;
    }

    private Thread StartWriter()
    {
        // A background thread: a kill or an exit without Flush loses only what it had not written yet.
        var thread = new Thread(WriteLoop) { IsBackground = true, Name = "prefs writer" };
        thread.Start();
        return thread;
    }

    private void WriteLoop()
    {
        while (true)
        {
            long turn;
            lock (_gate)
            {
                while (_served == _asked && !_closed) Monitor.Wait(_gate);
                if (_served == _asked) return;
                turn = _asked;
                if (_waiting.IsEmpty)
                {
                    _served = turn;
                    Monitor.PulseAll(_gate);
                    continue;
                }
                (_writing, _waiting) = (_waiting, _writing);
            }
            // _writing is this thread's alone until the lock is taken again: the frame thread only reads
            // its additions for Count, under the lock, and writes to _waiting.
            JsonObject? written = null;
            string? failure = null;
            try
            {
                written = _disk.Commit(_writing, _lastGood);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the game goes on and the changes wait for the next try.
                failure = e is PrefsSaveException ? e.Message : PrefsDisk.Describe(e);
            }
            lock (_gate)
            {
                if (written is not null) Succeeded(written);
                else Failed(failure!);
                _served = turn;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Succeeded(JsonObject written)
    {
        _lastGood = written;
        Remember(written);
        _writing.Clear();
        if (_failing) WriteLine($"store: {Path} saved again");
        _failing = false;
        _lastFailure = null;
        _problem = null;
    }

    private void Failed(string reason)
    {
        // The changes that failed come first, the ones made meanwhile after them.
        _writing.Absorb(_waiting);
        (_writing, _waiting) = (_waiting, _writing);
        _failing = true;
        _problem = new PrefsProblem(PrefsProblemKind.Saving, Path, reason);
        if (reason != _lastFailure) WriteLine($"store: could not save {Path}: {reason}; tried again at the next change and at exit");
        _lastFailure = reason;
    }
}
