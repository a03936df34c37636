using Larkvale.Game.SceneContract;

namespace Larkvale.Game.Championship;

/// <summary>
/// The order of a meet's turns: the race, each player once in order; then the spear throw and
/// then the long jump, three rounds each, every player taking one attempt a round, as at an
/// athletics meet. The order is fixed by the number of players alone, so a saved meet needs to
/// keep only the turns played.
/// </summary>
public static class MeetSchedule
{
    public const int MinPlayers = 1;
    public const int MaxPlayers = 4;

    /// <summary>Attempts each player has in a field event; the best counts.</summary>
    public const int FieldAttempts = 3;

    /// <summary>The meet's events in the order they are held.</summary>
    public static readonly IReadOnlyList<string> Events = [SceneNames.Running, SceneNames.ThrowSpear, SceneNames.Jumping];

    /// <summary>How many attempts each player has in <paramref name="eventScene"/>.</summary>
    public static int AttemptsIn(string eventScene) => eventScene == SceneNames.Running ? 1 : FieldAttempts;

    /// <summary>How many turns a meet of <paramref name="players"/> has in all.</summary>
    public static int TurnCount(int players)
    {
        var perPlayer = 0;
        foreach (var e in Events) perPlayer += AttemptsIn(e);
        return perPlayer * players;
    }

    /// <summary>The turn at <paramref name="index"/> (0 first) of a meet of <paramref name="players"/>.</summary>
    public static MeetSlot SlotAt(int index, int players)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfLessThan(players, MinPlayers);
        var rest = index;
        foreach (var e in Events)
        {
            var turns = AttemptsIn(e) * players;
            if (rest < turns) return new MeetSlot(index, rest % players, e, rest / players + 1);
            rest -= turns;
        }
        throw new ArgumentOutOfRangeException(nameof(index), index, "past the meet's last turn");
    }

    /// <summary>What the screens call an event.</summary>
    public static string Title(string eventScene) => eventScene switch
    {
        SceneNames.Running => "Hurdles sprint",
        SceneNames.ThrowSpear => "Spear throw",
        SceneNames.Jumping => "Long jump",
        _ => eventScene,
    };
}
