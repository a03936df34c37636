namespace Larkvale.Services.Analytics;

/// <summary>
/// Counts events accepted from the game against events done with (written to the outbox, or
/// dropped past the cap), so that a flush can wait until everything accepted so far is done.
/// </summary>
internal sealed class DrainProgress
{
    private readonly object _gate = new(); // a monitor, not a Lock: flushes wait on it
    private long _accepted;
    private long _done;

    public void Accepted()
    {
        lock (_gate) _accepted++;
    }

    public void Done(int count)
    {
        if (count <= 0) return;
        lock (_gate)
        {
            _done += count;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every event accepted before the call is done; false when the timeout passes first.</summary>
    public bool WaitForAcceptedSoFar(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            var target = _accepted;
            while (_done < target)
            {
                var remaining = deadline - DateTime.UtcNow;
                if (remaining <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, remaining);
            }
            return true;
        }
    }
}
