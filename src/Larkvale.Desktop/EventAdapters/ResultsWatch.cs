using System.Text.Json;
using Larkvale.Game.Scoring;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Desktop.EventAdapters;

/// <summary>
/// Watches the events for the report: every press and what the controller read at it, the
/// intervals in which the bar took a tap, and the results, read 4 real seconds after the
/// celebration camera comes on (or at exit, if that comes first). One entry per appearance of the
/// results; a replay makes a new one.
/// </summary>
public sealed class ResultsWatch
{
    /// <summary>Real seconds between the celebration camera coming on and the results being read.</summary>
    public const double ReadDelay = 4.0;

    private readonly IReadOnlyDictionary<string, IEventAdapter> _adapters;
    private readonly List<EventResult> _results = new();
    private readonly EventTaps _taps = new();
    private Scene? _scene;
    private IEventAdapter? _adapter;
    private IEventView? _view;
    private double? _celebrationAt;
    private bool _read;
    private double _lastFrameAt;
    private AttemptLog? _log;
    private int _attemptsBefore;

    public ResultsWatch(IReadOnlyDictionary<string, IEventAdapter> adapters) => _adapters = adapters;

    public IReadOnlyList<EventResult> Results => _results;

    /// <summary>The presses and bar intervals of the event being played, so far.</summary>
    public EventTaps Current => _taps;

    /// <summary>True once results have been read since the last call; the run may stop on it.</summary>
    public bool ResultsJustRead { get; private set; }

    /// <summary>Looks at the frame that just ran.</summary>
    public void AfterFrame(GameRuntime runtime, double now)
    {
        ResultsJustRead = false;
        _lastFrameAt = now;
        var scene = runtime.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            ReadPending(); // an event left before its results were read still counts
            _scene = scene;
            _adapter = scene is not null && _adapters.TryGetValue(scene.Name, out var a) ? a : null;
            _view = null;
            _celebrationAt = null;
            _read = false;
            _taps.Clear();
            _log = AttemptLog.Of(runtime);
            _attemptsBefore = _log.Attempts.Count;
        }
        if (_adapter is null || scene is null || _read) return;
        var pressed = runtime.Input.WentDown;
        _view ??= _adapter.Bind(scene);
        if (_view is null)
        {
            if (pressed) _taps.PressBeforeBinding(now);
            return;
        }

        _taps.AfterFrame(_view, pressed, now);
        if (_celebrationAt is null && _view.CelebrationActive) _celebrationAt = now;
        if (_celebrationAt is { } at && now >= at + ReadDelay - 1e-9)
        {
            _results.Add(Read(now));
            _read = true;
            ResultsJustRead = true;
        }
    }

    /// <summary>Reads results that are on screen but not yet read (at exit).</summary>
    public void ReadPending()
    {
        if (_view is null || _read || _celebrationAt is null) return;
        _results.Add(Read(_lastFrameAt));
        _read = true;
    }

    /// <summary>The results on screen, with the attempt the game scored since the scene began.</summary>
    private EventResult Read(double now)
    {
        var result = _view!.ReadResult(_taps.Snapshot(now));
        return _log is { } log && log.Attempts.Count > _attemptsBefore ? result with { Attempt = log.Attempts[^1] } : result;
    }

    public void Write(Utf8JsonWriter w)
    {
        foreach (var r in _results)
        {
            w.WriteStartObject();
            w.WriteString("scene", r.Scene);
            w.WriteString("player", r.Player);
            w.WriteStartArray("podium");
            foreach (var name in r.Podium) w.WriteStringValue(name);
            w.WriteEndArray();
            w.WriteStartArray("leaderboard");
            foreach (var (name, score) in r.Leaderboard)
            {
                w.WriteStartArray();
                w.WriteStringValue(name);
                w.WriteStringValue(score);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            if (r.Meter is null) w.WriteNull("meter");
            else w.WriteString("meter", r.Meter);
            w.WriteStartArray("lineX");
            foreach (var x in r.LineX) w.WriteNumberValue(Math.Round(x, 3));
            w.WriteEndArray();
            if (r.Place is { } place) w.WriteNumber("place", place);
            else w.WriteNull("place");
            w.WriteStartArray("taps");
            foreach (var tap in r.Taps)
            {
                w.WriteStartObject();
                w.WriteNumber("t", Math.Round(tap.Seconds, 4));
                if (tap.Reading is { } reading) w.WriteNumber("reading", Math.Round(reading, 3));
                else w.WriteNull("reading");
                w.WriteBoolean("counted", tap.Counted);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("bar");
            foreach (var (shown, hidden) in r.Bar)
            {
                w.WriteStartArray();
                w.WriteNumberValue(Math.Round(shown, 4));
                w.WriteNumberValue(Math.Round(hidden, 4));
                w.WriteEndArray();
            }
            w.WriteEndArray();
            WriteAttempt(w, r.Attempt);
            w.WriteEndObject();
        }
    }

    /// <summary>The attempt's "judgements", one per counted tap in order, and its "score" (null without one).</summary>
    private static void WriteAttempt(Utf8JsonWriter w, ScoredAttempt? attempt)
    {
        w.WriteStartArray("judgements");
        foreach (var j in attempt?.Judgements ?? [])
        {
            w.WriteStartObject();
            w.WriteNumber("reading", Math.Round(j.Reading, 3));
            w.WriteNumber("ms", Math.Round(j.Milliseconds, 1));
            w.WriteString("tier", JudgementText.ReportTier(j.Tier));
            if (JudgementText.ReportSide(j.Side) is { } side) w.WriteString("side", side);
            else w.WriteNull("side");
            w.WriteEndObject();
        }
        w.WriteEndArray();
        if (attempt is not null) w.WriteNumber("score", attempt.Score);
        else w.WriteNull("score");
    }
}
