using System.Globalization;
using Larkvale.Content.Kit;
using Larkvale.Game.Levels;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Randomness;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Desktop.EventAdapters;

/// <summary>
/// The built-in player. It only presses the pointer, as a player would: a touch to start each
/// event, then one tap each time the tap bar opens, timed by its mode. It reads the screen through
/// the event's adapter and draws its own random numbers, never the game's.
/// </summary>
/// <remarks>
/// The autoplayer is sampled at the start of a frame and sees the needle where the previous frame
/// left it, which is where the controller reads it in this frame's callbacks. Aiming at X, it
/// knows the needle's travel, follows it, and taps on the frame nearest the moment the needle
/// reads X. As "human:MS" it aims at the centre of the best window as a practised person does and
/// misses that moment by a normal error of MS milliseconds of real time, a new one for every bar.
/// </remarks>
public sealed class Autoplayer : IInputSource
{
    /// <summary>The named modes; "aim:X" and "human:MS" are accepted besides these.</summary>
    public static readonly IReadOnlyList<string> Modes = new[] { "none", "perfect", "miss", "random" };

    /// <summary>Real seconds after an event opens before the autoplayer's start touch.</summary>
    public const double StartDelay = 0.5;

    private const string AimPrefix = "aim:";
    private const string HumanPrefix = "human:";

    private readonly string _mode;
    private readonly float? _aim;
    private readonly double? _humanError;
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
    private NeedleWatch? _watch;
    private double _error;
    private bool _releaseNext;
    private double _lastNow;

    public Autoplayer(string mode, Func<Scene?> scene, Func<double> now, IReadOnlyDictionary<string, IEventAdapter> adapters, int seed)
    {
        _mode = mode;
        _scene = scene;
        _now = now;
        _adapters = adapters;
        _random = new GameRandom(seed ^ 0x5eed);
        if (mode.StartsWith(AimPrefix, StringComparison.Ordinal)) _aim = ParseNumber(mode, AimPrefix);
        if (mode.StartsWith(HumanPrefix, StringComparison.Ordinal)) _humanError = ParseNumber(mode, HumanPrefix) / 1000.0;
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
        var frame = now - _lastNow;
        _lastNow = now;
        if (!ReferenceEquals(scene, _current))
        {
            // The event is looked up once per scene, not every frame.
            _current = scene;
            _adapter = _adapters.TryGetValue(scene.Name, out var found) ? found : null;
            _view = null;
            _openedAt = now;
            _lastStartTouch = double.NegativeInfinity;
            _barWasUp = false;
            _watch = _adapter is null ? null : new NeedleWatch(_adapter.NeedleFor(LevelSetting.Current(scene.Runtime)));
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

        var up = _view.Reads && _view.BarOpen;
        if (up && !_barWasUp) BarCameUp(adapter, now);
        _barWasUp = up;
        if (!up || _tappedThisBar || _mode == "none") return false;

        var tap = _mode == "random"
            ? now >= _randomTapAt
            : _watch!.TapNow(_view.Needle, now, frame, scene.Runtime.Time.Scale, _error);
        if (tap) _tappedThisBar = true;
        return tap;
    }

    private void BarCameUp(IEventAdapter adapter, double now)
    {
        _tappedThisBar = false;
        _randomTapAt = now + _random.Range(0f, (float)adapter.OpenSeconds);
        _watch!.BarUp(AimFor(adapter));
        _error = _humanError is { } sd ? sd * Normal() : 0.0;
    }

    private float AimFor(IEventAdapter adapter) => _aim ?? (_mode == "miss" ? adapter.MissAim : adapter.PerfectAim);

    /// <summary>A standard normal number from two of the autoplayer's uniform draws (Box-Muller).</summary>
    private double Normal()
    {
        var u = 1.0 - _random.Range(0f, 1f); // in (0, 1], so the logarithm is finite
        var v = _random.Range(0f, 1f);
        return Math.Sqrt(-2.0 * Math.Log(Math.Max(u, 1e-9))) * Math.Cos(2.0 * Math.PI * v);
    }

    private PointerSample Tap()
    {
        _releaseNext = true;
        return new PointerSample(true, true, false, default, false);
    }

    private static float ParseNumber(string mode, string prefix) =>
        float.Parse(mode.AsSpan(prefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture);

}
