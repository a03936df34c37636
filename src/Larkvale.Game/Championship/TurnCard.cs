using System.Globalization;
using Larkvale.Game.Levels;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Shell;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Championship;

/// <summary>
/// The card before each turn: "Kai, your turn" in the player's kit colour, the event and the
/// attempt, and the standings so far. It waits for the player's tap (anywhere, the space bar, or
/// Enter on the card), then sends the turn into the event, loaded as the menu loads it: with the
/// event's start progression event. "Menu" leaves with the meet kept; "Abandon meet" asks once
/// more, then forgets the meet.
/// </summary>
public sealed class TurnCard : Component
{
    public const string AbandonCaption = "Abandon meet";
    public const string AbandonConfirmCaption = "Sure? Abandon";

    public MenuManager Menu = null!;
    public TextLabel Title = null!;
    public TextLabel EventText = null!;
    public TextLabel TurnText = null!;
    public Image CardEdge = null!;
    public StandingsTable Standings = null!;
    public TextLabel AbandonText = null!;

    private MeetSlot? _slot;
    private bool _confirming;
    private bool _sent;

    /// <summary>The turn this card waits for, or null when no meet is saved.</summary>
    public MeetSlot? Slot => _slot;

    protected override void OnStart()
    {
        var state = ChampionshipState.Of(Runtime);
        if (state.Meet is not { Next: { } slot } meet)
        {
            // Nothing to play: a card opened without a meet (or after it ended) goes back to the menu.
            Runtime.Scenes.Load("mainMenu");
            return;
        }
        _slot = slot;
        var player = meet.Players[slot.Player];
        Title.Text = player.Name + ", your turn";
        Title.Color = KitColours.Text(player.Kit);
        CardEdge.OutlineColor = KitColours.Shirt(player.Kit);
        var attempts = MeetSchedule.AttemptsIn(slot.Event);
        EventText.Text = attempts == 1
            ? MeetSchedule.Title(slot.Event)
            : MeetSchedule.Title(slot.Event) + " \u00b7 attempt " + Number(slot.Attempt) + " of " + Number(attempts);
        TurnText.Text = "Turn " + Number(slot.Index + 1) + " of " + Number(meet.TurnCount) + "  \u00b7  " + GameLevels.Label(GameLevels.Parse(meet.Level) ?? GameLevel.Normal) + "  \u00b7  Tap to play";
        AbandonText.Text = AbandonCaption;
        Standings.Show(meet, slot.Player);
    }

    protected override void OnFrame()
    {
        // The one finger plays the turn wherever it lands, except on Menu and Abandon meet: the
        // space bar, a gamepad's south button, a tap on the card or beside it.
        if (!Input.WentDown) return;
        if (!Input.HasPosition || InterfaceQuery.ButtonAt(Scene, Input.Position) is not { } hit || ReferenceEquals(hit.Target, this) && hit.ActionName == nameof(PlayTurn)) PlayTurn();
    }

    /// <summary>Sends the turn into its event.</summary>
    public void PlayTurn()
    {
        if (_slot is not { } slot || _sent) return;
        _sent = true;
        var state = ChampionshipState.Of(Runtime);
        state.PendingTurn = slot;
        // Every turn plays at the meet's level, whatever the settings were changed to since.
        if (state.Meet is { } meet && LevelSetting.CurrentName(Runtime) != meet.Level && GameLevels.Parse(meet.Level) is { } level) LevelSetting.Choose(Runtime, level);
        switch (slot.Event)
        {
            case SceneNames.Running: Menu.LoadRunningGame(); break;
            case SceneNames.ThrowSpear: Menu.LoadSpearGame(); break;
            default: Menu.LoadJumpingGame(); break;
        }
    }

    /// <summary>Back to the menu; the meet stays saved for "Continue championship".</summary>
    public void MeetMenu() => Runtime.Scenes.Load("mainMenu");

    public void AbandonMeet()
    {
        if (!_confirming)
        {
            _confirming = true;
            AbandonText.Text = AbandonConfirmCaption;
            return;
        }
        ChampionshipState.Of(Runtime).Abandon();
        Runtime.Scenes.Load("mainMenu");
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
