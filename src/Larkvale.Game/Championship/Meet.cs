using Larkvale.Game.Levels;

namespace Larkvale.Game.Championship;

/// <summary>
/// A meet of one to four players: who plays, in turn order, and the turns played so far. The next
/// turn follows from the count of turns played (<see cref="MeetSchedule"/>), so a turn is counted
/// by adding it exactly once: <see cref="Record"/> takes only the turn that is due.
/// </summary>
/// <remarks>Single-threaded, like the runtime.</remarks>
public sealed class Meet
{
    private readonly List<MeetTurn> _turns;

    public Meet(IReadOnlyList<MeetPlayer> players, IEnumerable<MeetTurn>? turns = null, string level = "normal")
    {
        if (GameLevels.Parse(level) is not { } known) throw new ArgumentException($"'{level}' is not a level", nameof(level));
        Level = GameLevels.Name(known);
        if (players.Count is < MeetSchedule.MinPlayers or > MeetSchedule.MaxPlayers)
            throw new ArgumentException($"a meet has {MeetSchedule.MinPlayers} to {MeetSchedule.MaxPlayers} players, not {players.Count}", nameof(players));
        Players = players.ToArray();
        _turns = turns?.ToList() ?? [];
        if (_turns.Count > TurnCount) throw new ArgumentException("more turns than the meet has", nameof(turns));
        for (var i = 0; i < _turns.Count; i++)
        {
            var slot = MeetSchedule.SlotAt(i, Players.Count);
            var turn = _turns[i];
            if (turn.Player != slot.Player || turn.Event != slot.Event || turn.Attempt != slot.Attempt)
                throw new ArgumentException($"turn {i + 1} is not the one due at that point of the meet", nameof(turns));
        }
    }

    public IReadOnlyList<MeetPlayer> Players { get; }

    /// <summary>The level the meet is played at ("easy", "normal", "hard"), chosen in the setup.</summary>
    public string Level { get; }

    /// <summary>The turns played, in the order they were played.</summary>
    public IReadOnlyList<MeetTurn> Turns => _turns;

    public int TurnCount => MeetSchedule.TurnCount(Players.Count);

    public bool Finished => _turns.Count == TurnCount;

    /// <summary>The turn due now, or null once the meet is over.</summary>
    public MeetSlot? Next => Finished ? null : MeetSchedule.SlotAt(_turns.Count, Players.Count);

    /// <summary>
    /// Counts the attempt of <paramref name="slot"/> if that turn is the one due; a slot already
    /// counted (or not yet due) changes nothing and returns false.
    /// </summary>
    public bool Record(MeetSlot slot, int score, string result)
    {
        if (Next is not { } due || due != slot) return false;
        _turns.Add(new MeetTurn(slot.Player, slot.Event, slot.Attempt, score, result));
        return true;
    }

    /// <summary>Whether every turn of <paramref name="eventScene"/> has been played.</summary>
    public bool EventDone(string eventScene)
    {
        var count = 0;
        foreach (var t in _turns)
            if (t.Event == eventScene) count++;
        return count == MeetSchedule.AttemptsIn(eventScene) * Players.Count;
    }
}
