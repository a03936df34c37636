using Larkvale.Runtime.Core;

namespace Larkvale.Game.Championship;

/// <summary>
/// The championship as one runtime knows it: the meet in progress (read from its store on first
/// use), the turn that the turn card has sent into an event scene, and the meet that last
/// finished, which the ceremony shows. Every attempt counted is saved at once; a finished meet is
/// removed from the store, so "Continue championship" is offered only while a meet is unfinished.
/// </summary>
/// <remarks>Single-threaded, like the runtime. One per runtime (<see cref="Of"/>), never static.</remarks>
public sealed class ChampionshipState
{
    private Meet? _meet;
    private bool _loaded;
    private IMeetStore _store = new MemoryMeetStore();

    /// <summary>Where the meet is kept; the program sets its file before the first scene starts.</summary>
    public IMeetStore Store
    {
        get => _store;
        set
        {
            _store = value;
            _loaded = false;
            _meet = null;
        }
    }

    /// <summary>The unfinished meet, or null when there is none.</summary>
    public Meet? Meet
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                _meet = _store.Load();
                if (_meet is { Finished: true }) _meet = null;
            }
            return _meet;
        }
    }

    /// <summary>The meet that finished last in this run, for the ceremony.</summary>
    public Meet? Finished { get; private set; }

    /// <summary>The meet being played or just finished, for the report.</summary>
    public Meet? Current => Meet ?? Finished;

    /// <summary>The turn the card sent into the event scene that is loading; the scene's turn watch takes it at its start.</summary>
    public MeetSlot? PendingTurn { get; set; }

    /// <summary>The turn being played in the event scene now, set by its turn watch; null between turns.</summary>
    public MeetSlot? TurnInPlay { get; set; }

    /// <summary>Raised after a turn is counted and saved.</summary>
    public event Action<Meet, MeetTurn>? TurnCounted;

    /// <summary>Raised once when a meet's last turn is counted.</summary>
    public event Action<Meet>? MeetFinished;

    /// <summary>Starts a new meet with <paramref name="players"/> in turn order, in place of any saved one, and saves it.</summary>
    public Meet Begin(IReadOnlyList<MeetPlayer> players, string level = "normal")
    {
        _loaded = true;
        _meet = new Meet(players, level: level);
        Finished = null;
        PendingTurn = null;
        TurnInPlay = null;
        _store.Save(_meet);
        return _meet;
    }

    /// <summary>
    /// Counts the attempt of <paramref name="slot"/> and saves the meet, if that turn is the one due;
    /// otherwise (counted already, or another meet's) nothing changes and the answer is false.
    /// </summary>
    public bool Count(MeetSlot slot, int score, string result)
    {
        if (Meet is not { } meet || !meet.Record(slot, score, result)) return false;
        if (meet.Finished)
        {
            _store.Clear();
            _meet = null;
            Finished = meet;
        }
        else
        {
            _store.Save(meet);
        }
        TurnCounted?.Invoke(meet, meet.Turns[^1]);
        if (meet.Finished) MeetFinished?.Invoke(meet);
        return true;
    }

    /// <summary>Forgets the unfinished meet, on the disk too.</summary>
    public void Abandon()
    {
        _loaded = true;
        _meet = null;
        PendingTurn = null;
        TurnInPlay = null;
        _store.Clear();
    }

    /// <summary>The championship of <paramref name="runtime"/>, made on first use.</summary>
    public static ChampionshipState Of(GameRuntime runtime) => runtime.Features.Get<ChampionshipState>();
}
