using System.Globalization;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Scoring;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Sequences;

namespace Larkvale.Game.Championship;

/// <summary>
/// A meet's turn inside an event scene. At start it takes the turn the card sent (and does
/// nothing in an event played alone): the athlete wears the player's kit and name, and the
/// event's own "Play again" and "Menu" controls make way for the meet's. The event plays by its
/// own rules; when the scoring layer adds the attempt, the turn is counted and saved, and a few
/// seconds into the results the standings replace the event's board, with a control to the next
/// turn (or the ceremony) and one back to the menu with the meet kept.
/// </summary>
public sealed class TurnWatch : Component
{
    /// <summary>Real seconds between the attempt being counted and the standings replacing the board, so the podium and the board are seen first.</summary>
    public const float StandingsDelay = 3f;

    public const string NextTurnCaption = "Next turn";
    public const string CeremonyCaption = "Ceremony";

    /// <summary>The athlete's shirt materials, which take the kit colour.</summary>
    public Material[] Kit = [];

    /// <summary>The athlete's floating name tag, if the event has one.</summary>
    public TextLabel3D? NameTag;

    /// <summary>What the meet hides: the event's "Play again" and "Menu" controls, which would leave the meet's order.</summary>
    public SceneObject[] HiddenInMeet = [];

    /// <summary>The event's board, which the standings replace.</summary>
    public SceneObject Board = null!;

    /// <summary>The standings panel with its two controls; inactive until shown.</summary>
    public SceneObject Panel = null!;
    public StandingsTable Standings = null!;
    public Runtime.UserInterface.TextLabel Heading = null!;
    public Runtime.UserInterface.TextLabel NextCaption = null!;

    private MeetSlot? _slot;
    private int _attemptsAtStart;
    private bool _counted;
    private Meet? _meet;

    /// <summary>The meet's turn played in this scene, or null when the event is played alone.</summary>
    public MeetSlot? Slot => _slot;

    /// <summary>Whether the standings and the controls to go on are showing.</summary>
    public bool StandingsShown => Panel.ActiveSelf;

    protected override void OnStart()
    {
        Panel.SetActive(false);
        var state = ChampionshipState.Of(Runtime);
        var pending = state.PendingTurn;
        state.PendingTurn = null;
        if (pending is not { } slot || state.Meet is not { } meet || meet.Next != slot || slot.Event != Scene.Name) return;
        _slot = slot;
        _meet = meet;
        state.TurnInPlay = slot;
        _attemptsAtStart = AttemptLog.Of(Runtime).Attempts.Count;
        var player = meet.Players[slot.Player];
        foreach (var material in Kit) material.Color = KitColours.Shirt(player.Kit);
        if (NameTag is { } tag)
        {
            tag.Text = player.Name;
            tag.Color = KitColours.Text(player.Kit);
        }
        foreach (var hidden in HiddenInMeet) hidden.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_slot is not { } slot || _counted) return;
        var log = AttemptLog.Of(Runtime);
        if (log.Attempts.Count <= _attemptsAtStart) return;
        // The first attempt scored in this scene is the turn's: one scene, one attempt.
        var attempt = log.Attempts[_attemptsAtStart];
        _counted = true;
        var state = ChampionshipState.Of(Runtime);
        state.Count(slot, attempt.Score, AttemptResult.Text(attempt));
        state.TurnInPlay = null;
        StartSequence(ShowStandings());
    }

    /// <summary>On to the next turn's card, or to the ceremony after the last turn.</summary>
    public void NextTurn()
    {
        if (!_counted) return;
        var state = ChampionshipState.Of(Runtime);
        Runtime.Scenes.Load(state.Meet is null && state.Finished is not null ? SceneNames.Ceremony : SceneNames.TurnCard);
    }

    /// <summary>Back to the menu; the meet stays saved for "Continue championship".</summary>
    public void MeetMenu() => Runtime.Scenes.Load("mainMenu");

    private IEnumerator<Wait> ShowStandings()
    {
        yield return Wait.Realtime(StandingsDelay);
        var meet = _meet!;
        var slot = _slot!.Value;
        Heading.Text = meet.EventDone(slot.Event)
            ? "Standings after the " + MeetSchedule.Title(slot.Event).ToLowerInvariant()
            : "Standings \u00b7 turn " + (slot.Index + 1).ToString(CultureInfo.InvariantCulture) + " of " + meet.TurnCount.ToString(CultureInfo.InvariantCulture);
        NextCaption.Text = meet.Finished ? CeremonyCaption : NextTurnCaption;
        Standings.Show(meet, slot.Player);
        Board.SetActive(false);
        Panel.SetActive(true);
    }
}
