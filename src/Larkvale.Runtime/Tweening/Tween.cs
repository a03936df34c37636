namespace Larkvale.Runtime.Tweening;

/// <summary>
/// A handle to a started tween, used to set its options right after it starts. A handle whose
/// tween has ended is stale and every call on it does nothing.
/// </summary>
public readonly struct Tween
{
    private readonly TweenEngine _engine;
    private readonly int _version;

    internal Tween(TweenEngine engine, int id, int version)
    {
        _engine = engine;
        Id = id;
        _version = version;
    }

    internal int Id { get; }

    public bool IsAlive => _engine is not null && _engine.IndexOf(Id, _version) >= 0;

    public Tween SetEase(Ease ease)
    {
        var i = Index();
        if (i >= 0) _engine.SetEaseAt(i, ease);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of scaled time before running; the start value is taken when the delay ends.</summary>
    public Tween SetDelay(float seconds)
    {
        var i = Index();
        if (i >= 0) _engine.SetDelayAt(i, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever) with the given loop type.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        var i = Index();
        if (i >= 0) _engine.SetLoopsAt(i, loops, type);
        return this;
    }

    public Tween SetTag(string tag)
    {
        var i = Index();
        if (i >= 0) _engine.SetTagAt(i, tag);
        return this;
    }

    /// <summary>Ends the tween where it stands.</summary>
    public void Kill()
    {
        var i = Index();
        if (i >= 0) _engine.KillAt(i);
    }

    private int Index() => _engine is null ? -1 : _engine.IndexOf(Id, _version);
}
