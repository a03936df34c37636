namespace Larkvale.Services.Tests.Fixtures;

/// <summary>
/// A clock that writes down every wait the client asks for and lets it pass at once, so a test
/// reads the backoff and the Retry-After the client chose without sitting through them.
/// </summary>
/// <param name="untouched">A wait that passes in real time and is not written down (the idle sender's look at the outbox).</param>
public sealed class RecordingClock(TimeSpan untouched) : TimeProvider
{
    private readonly Lock _gate = new();
    private readonly List<TimeSpan> _waits = new();

    /// <summary>Every finite wait asked for, in order.</summary>
    public List<TimeSpan> Waits
    {
        get { lock (_gate) return _waits.ToList(); }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        if (dueTime == Timeout.InfiniteTimeSpan || dueTime == untouched) return System.CreateTimer(callback, state, dueTime, period);
        lock (_gate) _waits.Add(dueTime);
        return System.CreateTimer(callback, state, TimeSpan.FromMilliseconds(1), period);
    }
}
