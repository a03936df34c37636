using System.Globalization;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Randomness;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Desktop.EventAdapters;

/// <summary>
/// The built-in player. It only presses the pointer, as a player would: a touch to start each
/// event, then one tap each time the tap bar is up, timed by its mode. It reads the screen through
/// the event's adapter and draws its own random numbers, never the game's.
/// </summary>
/// <remarks>
/// The autoplayer is sampled at the start of a frame and sees the needle where the previous frame
/// left it, which is where the controller reads it in this frame's callbacks. Aiming at X, it taps
/// on the first frame whose needle lies within half a frame's travel of X, so the tap lands on the
/// frame at which the needle is closest to X.
/// </remarks>
public sealed class Autoplayer : IInputSource
{
    /// <summary>The named modes; "aim:X" is accepted besides these.</summary>
    public static readonly IReadOnlyList<string> Modes = new[] { "none", "perfect", "miss", "random" };

    /// <summary>Real seconds after an event opens before the autoplayer's start touch.</summary>
    public const double StartDelay = 0.5;

    private readonly string _mode;
    private readonly float? _aim;
    private readonly Func<Scene?> _scene;
    private readonly Func<double> _now;
    private readonly IReadOnlyDictionary<string, IEventAdapter> _adapters;
    private readonly GameRandom _random;

    private Scene? _current;
    private IEventAdapter? _adapter;
    private IEventView? _view;
    private double _openedAt;
    private double _lastStartTouch;
    private bool _barWasUp;
    private bool _tappedThisBar;
    private double _randomTapAt;
    private float? _previousNeedle;
    private bool _releaseNext;

    public Autoplayer(string mode, Func<Scene?> scene, Func<double> now, IReadOnlyDictionary<string, IEventAdapter> adapters, int seed)
    {
        _mode = mode;
        _scene = scene;
        _now = now;
        _adapters = adapters;
        _random = new GameRandom(seed ^ 0x5eed);
        if (mode.StartsWith("aim:", StringComparison.Ordinal)) _aim = float.Parse(mode.AsSpan(4), NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    public PointerSample Sample(double unscaledTime)
    {
        if (_releaseNext)
        {
            _releaseNext = false;
            return new PointerSample(false, false, true, default, false);
        }
        return Decide() ? Tap() : default;
    }

    private bool Decide()
    {
        var scene = _scene();
        if (scene is null) return false;
        var now = _now();
        if (!ReferenceEquals(scene, _current))
        {
            // The event is looked up once per scene, not every frame.
            _current = scene;
            _adapter = _adapters.TryGetValue(scene.Name, out var found) ? found : null;
            _view = null;
            _openedAt = now;
            _lastStartTouch = double.NegativeInfinity;
            _barWasUp = false;
            _previousNeedle = null;
        }

        if (_adapter is not { } adapter) return false;
        _view ??= adapter.Bind(scene);
        if (_view is null) return false;
        if (!_view.Started)
        {
            // The start touch, repeated now and then in case the first one came too early.
            if (now - _openedAt < StartDelay || now - _lastStartTouch < 1.0) return false;
            _lastStartTouch = now;
            return true;
        }

        var up = _view.TapIsRead;
        float? needle = up ? _view.Needle : null;
        if (up && !_barWasUp)
        {
            _tappedThisBar = false;
            _previousNeedle = null;
            _randomTapAt = now + _random.Range(0f, 1.5f);
        }
        _barWasUp = up;
        if (!up || _tappedThisBar || _mode == "none" || needle is not { } p)
        {
            _previousNeedle = needle;
            return false;
        }

        var tap = _mode == "random" ? now >= _randomTapAt : NeedleAt(p, AimFor(adapter));
        _previousNeedle = p;
        if (tap) _tappedThisBar = true;
        return tap;
    }

    private float AimFor(IEventAdapter adapter) => _aim ?? (_mode == "miss" ? adapter.MissAim : adapter.PerfectAim);

    private bool NeedleAt(float needle, float aim)
    {
        return _previousNeedle is { } previous && TapBar.NeedleNearest(needle, previous, aim);
    }

    private PointerSample Tap()
    {
        _releaseNext = true;
        return new PointerSample(true, true, false, default, false);
    }
}
