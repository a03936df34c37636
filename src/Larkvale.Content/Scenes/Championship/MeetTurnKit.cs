using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Championship;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.Championship;

/// <summary>
/// What an event scene holds for a meet's turn: the turn watch and the standings panel that
/// replaces the event's board a few seconds into the results. Played alone, the event never shows them.
/// </summary>
public static class MeetTurnKit
{
    private const float PanelWidth = 880f;

    /// <summary>
    /// Adds the turn watch to an event scene with its <paramref name="board"/> on
    /// <paramref name="canvas"/>: the <paramref name="athletes"/> standing for the player take the
    /// kit colour, and <paramref name="nameTag"/>, if any, the player's name.
    /// </summary>
    public static TurnWatch Build(Scene scene, Transform canvas, Transform board, TextLabel3D? nameTag, params SceneObject[] athletes)
    {
        var watch = scene.CreateObject("Meet turn").AddComponent<TurnWatch>();
        watch.Kit = athletes.SelectMany(MeetScreens.Shirts).ToArray();
        watch.NameTag = nameTag;
        watch.Board = board.Object;
        var hidden = new List<SceneObject>();
        foreach (var name in new[] { "Play again", "Menu" })
            if (board.Find(name) is { } control) hidden.Add(control.Object);
        watch.HiddenInMeet = hidden.ToArray();

        var panel = Ui.Fill(scene, "Meet standings", canvas);
        Ui.Image(Ui.Fill(scene, "Shade", panel.Transform), Ui.Ink with { W = 0.45f });
        var height = MeetScreens.TableHeight(MeetSchedule.MaxPlayers) + 190f;
        var card = Ui.Element(scene, "Card", panel.Transform, Ui.Centre, new Vector2(0, 10), new Vector2(PanelWidth, height));
        Ui.Image(card, Ui.Panel with { W = 0.95f }, 30f, 4f, MeetScreens.CardEdge);
        var heading = Ui.Element(scene, "Heading", card.Transform, Ui.Top, new Vector2(0, 18), new Vector2(PanelWidth - 40f, 56));
        watch.Heading = Ui.Label(heading, "Standings", 40f, Ui.Gold);
        watch.Standings = MeetScreens.Table(scene, card.Transform, Ui.Top, new Vector2(0, 84));
        var next = Ui.Button(scene, "Next turn", card.Transform, Ui.Bottom, new Vector2(130, -22), new Vector2(260, 68), TurnWatch.NextTurnCaption, watch, nameof(TurnWatch.NextTurn), MeetScreens.GoColor, 32f);
        watch.NextCaption = next.GetComponentInChildren<TextLabel>()!;
        var menu = Ui.Button(scene, "Meet menu", card.Transform, Ui.Bottom, new Vector2(-170, -22), new Vector2(200, 68), "Menu", watch, nameof(TurnWatch.MeetMenu), MeetScreens.QuietColor, 32f);
        // By keyboard or gamepad the panel is two rows, Next turn first, so the focus never strays
        // to the event's controls under the shade.
        var rows = panel.AddComponent<FocusRows>();
        rows.Add(next.GetComponent<Button>()!);
        rows.Add(menu.GetComponent<Button>()!);
        watch.Panel = panel;
        return watch;
    }
}
