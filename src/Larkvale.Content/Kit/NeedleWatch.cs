namespace Larkvale.Content.Kit;

/// <summary>
/// A practised player's eye on the needle of one bar: knowing its travel, it places each sighting
/// on it and works out, at the game's present speed, the real moment the needle will stand at the
/// aim. The built-in player and the tuning runs tap by this one rule.
/// </summary>
/// <remarks>
/// Sightings are taken at the start of a frame, where the previous frame left the needle; that is
/// also the position a tap in this frame reads, so the moment worked out is the one at which a tap
/// reads the aim. Following the needle frame by frame keeps the estimate right when the needle
/// changes speed on its travel or the slow motion ends.
/// </remarks>
public sealed class NeedleWatch(NeedleSweep sweep)
{
    private float _aim;
    private bool _fresh = true;
    private float _seen;
    private float _aimTime;

    /// <summary>The real moment a tap reads the aim, as far as the sightings so far tell; infinite until known.</summary>
    public double ReachesAimAt { get; private set; } = double.PositiveInfinity;

    /// <summary>A new bar is up: watch for <paramref name="aim"/>.</summary>
    public void BarUp(float aim)
    {
        _aim = aim;
        _fresh = true;
        ReachesAimAt = double.PositiveInfinity;
    }

    /// <summary>
    /// Takes a sighting of the needle at <paramref name="needle"/> at the start of a frame at
    /// <paramref name="now"/> real seconds; true if this frame, of about <paramref name="frameSeconds"/>,
    /// is the one nearest the moment <paramref name="late"/> seconds after a tap would read the aim.
    /// </summary>
    public bool TapNow(float needle, double now, double frameSeconds, float timeScale, double late = 0)
    {
        if (_fresh)
        {
            _seen = sweep.TimeAt(needle);
            _aimTime = sweep.TimeAt(_aim, _seen);
            _fresh = false;
        }
        else if (sweep.TimeAt(needle, _seen) is var seen && !float.IsNaN(seen))
        {
            _seen = seen;
        }
        if (_seen <= _aimTime && timeScale > 0f) ReachesAimAt = now + (_aimTime - _seen) / timeScale;
        return now + frameSeconds / 2 >= ReachesAimAt + late;
    }
}
