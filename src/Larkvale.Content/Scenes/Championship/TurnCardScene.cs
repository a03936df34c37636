using System.Numerics;
using Larkvale.Content.Art;
using Larkvale.Content.Kit;
using Larkvale.Game.Championship;
using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.Championship;

/// <summary>
/// The card before a turn, over the stadium: the player's name in their kit colour, the event and
/// the attempt, the standings so far, and the card itself as the control that plays the turn.
/// Menu and Abandon meet sit in the top corners.
/// </summary>
public static class TurnCardScene
{
    public const string Name = SceneNames.TurnCard;

    private const float CardWidth = 900f, CardHeight = 540f;

    public static void Build(Scene scene, ArtLibrary art)
    {
        MeetScreens.Backdrop(scene);
        var menu = HudKit.EventMenu(scene);
        var card = scene.CreateObject("Turn").AddComponent<TurnCard>();
        card.Menu = menu;
        var canvas = Ui.Canvas(scene);
        Ui.Image(Ui.Fill(scene, "Shade", canvas.Transform), Ui.Ink with { W = 0.3f });

        // The whole card is the control that plays the turn, so a tap anywhere on it goes.
        var panel = Ui.Element(scene, "Card", canvas.Transform, Ui.Centre, new Vector2(0, 20), new Vector2(CardWidth, CardHeight));
        card.CardEdge = Ui.Image(panel, Ui.Panel with { W = 0.95f }, 34f, 6f, MeetScreens.CardEdge);
        panel.AddComponent<Button>().Bind(card, nameof(TurnCard.PlayTurn));

        var title = Ui.Element(scene, "Title", panel.Transform, Ui.Top, new Vector2(0, 40), new Vector2(CardWidth - 40f, 84));
        card.Title = Ui.Label(title, "", 66f, Ui.White);
        card.Title.OutlineWidth = 6f;
        var eventText = Ui.Element(scene, "Event", panel.Transform, Ui.Top, new Vector2(0, 126), new Vector2(CardWidth - 40f, 44));
        card.EventText = Ui.Label(eventText, "", 36f, Ui.Gold);

        card.Standings = MeetScreens.Table(scene, panel.Transform, Ui.Top, new Vector2(0, 186));

        var turn = Ui.Element(scene, "Turn", panel.Transform, Ui.Bottom, new Vector2(0, -18), new Vector2(CardWidth - 40f, 40));
        card.TurnText = Ui.Label(turn, "", 28f, Ui.White with { W = 0.9f });

        Ui.Button(scene, "Menu", canvas.Transform, Ui.TopLeft, new Vector2(20, 20), new Vector2(150, 56), "Menu", card, nameof(TurnCard.MeetMenu), MeetScreens.QuietColor, 28f);
        var abandon = Ui.Button(scene, "Abandon", canvas.Transform, Ui.TopRight, new Vector2(-20, 20), new Vector2(230, 56), TurnCard.AbandonCaption, card, nameof(TurnCard.AbandonMeet), new Vector4(0.55f, 0.16f, 0.16f, 0.9f), 26f);
        card.AbandonText = abandon.GetComponentInChildren<TextLabel>()!;
        SoundKit.Slots(scene, new SoundKit.Slot(art.Sounds.CrowdMurmur, Loop: true, Volume: 0.3f, PlayOnStart: true));
    }
}
