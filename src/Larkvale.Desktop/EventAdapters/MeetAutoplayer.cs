using System.Numerics;
using Larkvale.Game.Championship;
using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Desktop.EventAdapters;

/// <summary>
/// The built-in players of a meet, one mode per player in turn order: in an event it hands the
/// pointer to the autoplayer of the player whose turn it is; it taps the turn card, and presses
/// the standings' "Next turn" (or "Ceremony") once they show. Outside a meet the first player's
/// autoplayer plays, as a single --autoplay mode always has.
/// </summary>
public sealed class MeetAutoplayer : IInputSource
{
    /// <summary>Real seconds the autoplayer looks at a card or at the standings before it goes on, as a person would.</summary>
    public const double ReadingDelay = 0.8;

    private readonly Autoplayer[] _players;
    private readonly Func<Scene?> _scene;
    private readonly Func<double> _now;
    private readonly Func<Vector2> _screen;
    private readonly ScriptedPointer _pointer = new();
    private Scene? _current;
    private TurnWatch? _watch;
    private double _since;
    private bool _pressed;
    private double? _standingsAt;

    public MeetAutoplayer(IReadOnlyList<string> modes, Func<Scene?> scene, Func<double> now, Func<Vector2> screen, IReadOnlyDictionary<string, IEventAdapter> adapters, int seed)
    {
        _scene = scene;
        _now = now;
        _screen = screen;
        // Each player's errors are drawn from a seed of their own, so one player's taps never shift another's.
        _players = modes.Select((mode, i) => new Autoplayer(mode, scene, now, adapters, seed + i * 7919)).ToArray();
    }

    public PointerSample Sample(double unscaledTime)
    {
        var scene = _scene();
        var now = _now();
        if (!ReferenceEquals(scene, _current))
        {
            _current = scene;
            _watch = scene?.FindComponent<TurnWatch>();
            _since = now;
            _pressed = false;
            _standingsAt = null;
        }
        if (scene is null) return default;
        if (scene.Name == SceneNames.TurnCard)
        {
            if (!_pressed && now - _since >= ReadingDelay)
            {
                _pressed = true;
                _pointer.Tap();
            }
            return _pointer.Sample(unscaledTime);
        }
        if (_watch is { Slot: { } slot } watch)
        {
            if (!watch.StandingsShown) return PlayerFor(slot.Player).Sample(unscaledTime);
            _standingsAt ??= now;
            if (!_pressed && now - _standingsAt >= ReadingDelay && InterfaceQuery.FindButton(scene, nameof(TurnWatch.NextTurn)) is { } next
                && InterfaceQuery.ScreenCentre(next, _screen()) is { } centre)
            {
                _pressed = true;
                _pointer.TapAt(centre);
            }
            return _pointer.Sample(unscaledTime);
        }
        return PlayerFor(0).Sample(unscaledTime);
    }

    private Autoplayer PlayerFor(int player) => _players[Math.Min(player, _players.Length - 1)];
}
