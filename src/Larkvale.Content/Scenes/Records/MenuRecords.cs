using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Records.Display;
using Larkvale.Game.Shell;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.Records;

/// <summary>
/// The menu's records: the best score under each event's button, the Records control under
/// Settings in the top left corner, and the records panel it opens, a card over a shade with a
/// row per event and Done.
/// </summary>
public static class MenuRecords
{
    /// <summary>An event as the menu offers it: its scene, its button's caption and colour, and the menu's action that plays it.</summary>
    public readonly record struct MenuEvent(string Scene, string Caption, string Action, Vector4 Color);

    private static readonly Vector4 CornerColor = new(0.12f, 0.16f, 0.3f, 0.85f);
    private static readonly Vector4 DoneColor = new(0.2f, 0.55f, 0.9f, 1f);
    private static readonly Vector4 RowColor = new(0.14f, 0.18f, 0.32f, 1f);
    private static readonly Vector4 Quiet = new(0.78f, 0.82f, 0.92f, 1f);

    // The card and its rows, in canvas units from the card's top.
    private const float CardWidth = 860f, CardHeight = 660f;
    private const float FirstRowY = 122f, RowSpacing = 140f, RowHeight = 128f, RowWidth = 780f;

    /// <summary>
    /// The best score in a small plate under each event's button; <paramref name="buttonCentres"/>
    /// are the buttons' centres across the bottom, <paramref name="underY"/> the plates' middle up from the bottom.
    /// </summary>
    public static MenuBests Bests(Scene scene, Transform controls, IReadOnlyList<MenuEvent> events, IReadOnlyList<float> buttonCentres, float underY)
    {
        var bests = scene.CreateObject("Bests").AddComponent<MenuBests>();
        bests.Scenes = new string[events.Count];
        bests.Labels = new TextLabel[events.Count];
        bests.BestColor = Ui.Gold;
        bests.NoneColor = Quiet with { W = 0.85f };
        for (var i = 0; i < events.Count; i++)
        {
            var plate = Ui.Element(scene, events[i].Caption + " best", controls, Ui.Bottom, new Vector2(buttonCentres[i], underY), new Vector2(230, 30), Ui.Centre);
            Ui.Image(plate, Ui.Panel with { W = 0.82f }, 15f);
            bests.Scenes[i] = events[i].Scene;
            bests.Labels[i] = Ui.Label(Ui.Fill(scene, "Best", plate.Transform), "No best yet", 22f, Ui.Gold);
        }
        return bests;
    }

    /// <summary>
    /// The Records control among the menu's own <paramref name="controls"/>, under Settings; the
    /// panel last on <paramref name="canvas"/>, so that it lies over everything else.
    /// </summary>
    public static RecordsPanel Build(Scene scene, Transform canvas, SceneObject controls, MenuManager menu, IReadOnlyList<MenuEvent> events)
    {
        var panel = scene.CreateObject("Records").AddComponent<RecordsPanel>();
        Ui.Button(scene, "Records button", controls.Transform, Ui.TopLeft, new Vector2(20, 92), new Vector2(180, 60), "Records", panel, nameof(RecordsPanel.OpenRecords), CornerColor, 28f);
        panel.MenuControls = controls.GetComponent<TransparencyGroup>()!;
        panel.Panel = Panel(scene, canvas, panel, menu, events);
        return panel;
    }

    private static SceneObject Panel(Scene scene, Transform canvas, RecordsPanel panel, MenuManager menu, IReadOnlyList<MenuEvent> events)
    {
        var root = Ui.Fill(scene, "Records panel", canvas);
        Ui.Image(Ui.Fill(scene, "Shade", root.Transform), Ui.Ink with { W = 0.6f });
        var card = Ui.Element(scene, "Card", root.Transform, Ui.Centre, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        Ui.Image(card, Ui.Panel with { W = 0.96f }, 30f, 3f, new Vector4(1f, 0.8f, 0.3f, 0.9f));
        var heading = Ui.Element(scene, "Heading", card.Transform, Ui.Top, new Vector2(0, 22), new Vector2(CardWidth, 60));
        panel.HeadingText = Ui.Label(heading, "Records", 44f, Ui.Gold);
        var hint = Ui.Element(scene, "Hint", card.Transform, Ui.Top, new Vector2(0, 80), new Vector2(CardWidth, 30));
        Ui.Label(hint, "Pick an event to go for its record", 22f, Quiet);

        // The keyboard and the gamepad walk the rows top to bottom, Done last.
        var focusRows = root.AddComponent<FocusRows>();
        panel.Rows = new RecordsRow[events.Count];
        for (var i = 0; i < events.Count; i++)
        {
            panel.Rows[i] = Row(scene, card.Transform, FirstRowY + i * RowSpacing, events[i], menu);
            focusRows.Add(panel.Rows[i].Button!);
        }

        // The best championship totals, one line between the rows and Done.
        var meets = Ui.Element(scene, "Best meets", card.Transform, Ui.Top, new Vector2(0, FirstRowY + (events.Count - 1) * RowSpacing + RowHeight + 2f), new Vector2(RowWidth, 30));
        panel.MeetsText = Ui.Label(meets, "", 22f, Quiet);

        var done = Ui.Button(scene, "Done", card.Transform, Ui.Bottom, new Vector2(0, -26), new Vector2(220, 68), "Done", panel, nameof(RecordsPanel.CloseRecords), DoneColor, 32f);
        focusRows.Add(done.GetComponent<Button>()!);
        return root;
    }

    /// <summary>A row: a button that plays the event, with its name and counts on the left and its bests on the right.</summary>
    private static RecordsRow Row(Scene scene, Transform card, float y, MenuEvent e, MenuManager menu)
    {
        var row = Ui.Element(scene, e.Caption + " record", card, Ui.Top, new Vector2(0, y), new Vector2(RowWidth, RowHeight));
        Ui.Image(row, RowColor, 22f, 2f, e.Color with { W = 0.9f });
        var button = row.AddComponent<Button>();
        button.Bind(menu, e.Action);
        var stripe = Ui.Element(scene, "Stripe", row.Transform, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(12, RowHeight - 40), new Vector2(0f, 0.5f));
        Ui.Image(stripe, e.Color, 3f);

        Text(scene, row.Transform, "Event", e.Caption, new Vector2(46, 40), 34f, Ui.White, HorizontalAlignment.Left);
        var counts = Text(scene, row.Transform, "Counts", "", new Vector2(46, 92), 22f, Quiet, HorizontalAlignment.Left);
        var best = Text(scene, row.Transform, "Best score", "", new Vector2(RowWidth - 30, 40), 38f, Ui.Gold, HorizontalAlignment.Right);
        var result = Text(scene, row.Transform, "Best result", "", new Vector2(RowWidth - 30, 92), 22f, Ui.White, HorizontalAlignment.Right);
        return new RecordsRow { Scene = e.Scene, Button = button, BestText = best, ResultText = result, CountsText = counts };
    }

    /// <summary>A label whose middle is at <paramref name="at"/> from the row's top left; aligned left it starts there, aligned right it ends there.</summary>
    private static TextLabel Text(Scene scene, Transform row, string name, string text, Vector2 at, float size, Vector4 color, HorizontalAlignment align)
    {
        var pivot = align == HorizontalAlignment.Right ? new Vector2(1f, 0.5f) : new Vector2(0f, 0.5f);
        var element = Ui.Element(scene, name, row, Ui.TopLeft, at, new Vector2(380, size + 12), pivot);
        return Ui.Label(element, text, size, color, align);
    }
}
