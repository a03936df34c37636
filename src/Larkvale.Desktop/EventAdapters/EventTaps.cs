namespace Larkvale.Desktop.EventAdapters;

/// <summary>One pointer press during an event: when, what the controller read at it (if anything), and whether it counted.</summary>
public readonly record struct TapRecord(double Seconds, float? Reading, bool Counted);

/// <summary>
/// The presses of one event and the intervals in which the bar took a tap, followed frame by
/// frame. A press counts when the controller reads it while the bar is open. The bar opens and
/// closes in the game's own callbacks; one that closes in the sequences, after the frame callbacks
/// in which a press is read, still took that frame's press. So a frame takes a counting tap when
/// the controller reads and the bar was open at its end or at the end of the frame before.
/// </summary>
public sealed class EventTaps
{
    private readonly List<TapRecord> _taps = new();
    private readonly List<(double, double)> _bar = new();
    private readonly List<float> _readings = new();
    private bool _wasOpen;
    private bool _taking;
    private double _openedAt;

    /// <summary>Every press, in order.</summary>
    public IReadOnlyList<TapRecord> Taps => _taps;

    /// <summary>The [shown, hidden) intervals of real time in which a press counted: from the first moment one did to the first moment one no longer did.</summary>
    public IReadOnlyList<(double Shown, double Hidden)> Bar => _bar;

    /// <summary>Every reading the controller stored, in order.</summary>
    public IReadOnlyList<float> Readings => _readings;

    /// <summary>Follows the frame that just ran, at <paramref name="now"/> real seconds, with a press in it or not.</summary>
    public void AfterFrame(IEventView view, bool pressed, double now)
    {
        var reads = view.Reads;
        var open = view.BarOpen;
        var taking = reads && (open || _wasOpen);
        _wasOpen = open;
        if (taking != _taking)
        {
            if (taking) _openedAt = now;
            else _bar.Add((_openedAt, now));
            _taking = taking;
        }
        if (!pressed) return;
        float? reading = reads ? view.StoredReading : null;
        if (reading is { } r) _readings.Add(r);
        _taps.Add(new TapRecord(now, reading, taking));
    }

    /// <summary>A press before the event's controller could be seen: it read nothing.</summary>
    public void PressBeforeBinding(double now) => _taps.Add(new TapRecord(now, null, false));

    /// <summary>A copy of what was followed so far, with a bar still open closed at <paramref name="now"/>.</summary>
    public EventTaps Snapshot(double now)
    {
        var copy = new EventTaps();
        copy._taps.AddRange(_taps);
        copy._bar.AddRange(_bar);
        copy._readings.AddRange(_readings);
        if (_taking) copy._bar.Add((_openedAt, now));
        return copy;
    }

    public void Clear()
    {
        _taps.Clear();
        _bar.Clear();
        _readings.Clear();
        _wasOpen = _taking = false;
    }
}
