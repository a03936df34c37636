using System.Globalization;
using System.Numerics;
using Larkvale.Content.Art;
using Larkvale.Content.Kit;
using Larkvale.Game.Championship;
using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.Championship;

/// <summary>
/// The championship's setup over the stadium: a card with a line per player (the name, pressed to
/// type it, and the kit colour, pressed to change it), the number of players, the meet's level, and
/// Back and Start. By keyboard or gamepad the card is a panel of rows: a player's line (Enter types
/// the name, Left and Right change the kit), the number of players (Left and Right remove and add
/// one), the level, Start and Back.
/// </summary>
public static class ChampionshipSetupScene
{
    public const string Name = SceneNames.Championship;

    private const float CardWidth = 880f, CardHeight = 440f;
    private const float FirstLineY = 44f, LinePitch = 76f, LineHeight = 62f;

    public static void Build(Scene scene, ArtLibrary art)
    {
        MeetScreens.Backdrop(scene);
        var setup = scene.CreateObject("Setup").AddComponent<ChampionshipSetup>();
        var canvas = Ui.Canvas(scene);
        Ui.Image(Ui.Fill(scene, "Shade", canvas.Transform), Ui.Ink with { W = 0.35f });

        var title = Ui.Element(scene, "Title", canvas.Transform, Ui.Top, new Vector2(0, 24), new Vector2(900, 80));
        Ui.Label(title, "Championship", 64f, Ui.Gold).OutlineWidth = 6f;
        var subtitle = Ui.Element(scene, "Subtitle", canvas.Transform, Ui.Top, new Vector2(0, 100), new Vector2(1000, 36));
        Ui.Label(subtitle, "Hurdles sprint, spear throw, long jump \u00b7 one to four players, turn by turn", 26f, Ui.White);

        var card = Ui.Element(scene, "Card", canvas.Transform, Ui.Centre, new Vector2(0, 10), new Vector2(CardWidth, CardHeight));
        Ui.Image(card, Ui.Panel with { W = 0.94f }, 30f, 3f, MeetScreens.CardEdge);

        // The rows, top to bottom, as the keyboard and the gamepad walk them; the lines of players
        // not in the meet are hidden, and so stepped over.
        var rows = card.AddComponent<FocusRows>();
        setup.Lines = new SetupLine[MeetSchedule.MaxPlayers];
        for (var i = 0; i < setup.Lines.Length; i++) setup.Lines[i] = Line(scene, card.Transform, i, setup, rows);

        var countY = FirstLineY + MeetSchedule.MaxPlayers * LinePitch + 10f;
        setup.RemoveButton = Ui.Button(scene, "Remove player", card.Transform, Ui.TopLeft, new Vector2(40f, countY), new Vector2(170f, 56f), "\u2013 Player", setup, nameof(ChampionshipSetup.RemovePlayer), MeetScreens.ControlColor, 26f);
        var count = Ui.Element(scene, "Player count", card.Transform, Ui.TopLeft, new Vector2(220f, countY), new Vector2(160f, 56f));
        setup.CountText = Ui.Label(count, "2 players", 28f, Ui.White);
        setup.AddButton = Ui.Button(scene, "Add player", card.Transform, Ui.TopLeft, new Vector2(390f, countY), new Vector2(170f, 56f), "+ Player", setup, nameof(ChampionshipSetup.AddPlayer), MeetScreens.ControlColor, 26f);
        // The count holds the row's focus, since either step hides at its end of the range; its ring
        // goes round both steps, and Enter on it adds a player as Right does.
        var countFocus = count.AddComponent<Button>().Bind(setup, nameof(ChampionshipSetup.AddPlayer));
        var countRing = Ui.Element(scene, "Player count control", card.Transform, Ui.TopLeft, new Vector2(40f, countY), new Vector2(520f, 56f));
        rows.Add(countFocus, setup.RemoveButton.GetComponent<Button>()!, setup.AddButton.GetComponent<Button>()!, countRing);
        var level = Ui.Button(scene, "Level", card.Transform, Ui.TopLeft, new Vector2(600f, countY), new Vector2(240f, 56f), "Level: Normal", setup, nameof(ChampionshipSetup.NextMeetLevel), new Vector4(0.55f, 0.35f, 0.8f, 1f), 26f);
        setup.LevelText = level.GetComponentInChildren<TextLabel>()!;
        var nextLevel = level.GetComponent<Button>()!;
        rows.Add(nextLevel, nextLevel, nextLevel);

        var message = Ui.Element(scene, "Message", card.Transform, Ui.Bottom, new Vector2(0, -14), new Vector2(CardWidth - 40f, 34f));
        setup.Message = Ui.Label(message, "", 24f, new Vector4(1f, 0.85f, 0.5f, 1f));

        var back = Ui.Button(scene, "Back", canvas.Transform, Ui.Bottom, new Vector2(-230, -26), new Vector2(240, 76), "Back", setup, nameof(ChampionshipSetup.Back), MeetScreens.QuietColor, 34f);
        var start = Ui.Button(scene, "Start", canvas.Transform, Ui.Bottom, new Vector2(230, -26), new Vector2(300, 76), "Start", setup, nameof(ChampionshipSetup.StartMeet), MeetScreens.GoColor, 38f);
        rows.Add(start.GetComponent<Button>()!);
        rows.Add(back.GetComponent<Button>()!);
        SoundKit.Slots(scene, new SoundKit.Slot(art.Sounds.CrowdMurmur, Loop: true, Volume: 0.3f, PlayOnStart: true));
    }

    private static SetupLine Line(Scene scene, Runtime.Objects.Transform card, int index, ChampionshipSetup setup, FocusRows rows)
    {
        var number = (index + 1).ToString(CultureInfo.InvariantCulture);
        var y = FirstLineY + index * LinePitch;
        var root = Ui.Element(scene, "Player " + number, card, Ui.TopLeft, new Vector2(40f, y), new Vector2(CardWidth - 80f, LineHeight));
        var line = new SetupLine { Root = root };

        var badge = Ui.Element(scene, "Number", root.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(52f, 52f), new Vector2(0f, 0.5f));
        Ui.Image(badge, new Vector4(0.4f, 0.45f, 0.6f, 1f), 26f);
        Ui.Label(Ui.Fill(scene, "Digit", badge.Transform), number, 30f, Ui.White);

        var field = Ui.Button(scene, "Name " + number, root.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(470f, LineHeight),
            NameAlphabet.DefaultName(index), setup, "EditName" + number, new Vector4(0.05f, 0.07f, 0.13f, 0.95f), 32f, new Vector2(0f, 0.5f));
        line.NameField = field.GetComponent<Image>()!;
        line.Name = field.GetComponentInChildren<TextLabel>()!;

        var kit = Ui.Button(scene, "Kit " + number, root.Transform, new Vector2(0f, 0.5f), new Vector2(560f, 0f), new Vector2(240f, LineHeight),
            "", setup, "NextKit" + number, new Vector4(0.16f, 0.2f, 0.34f, 1f), 28f, new Vector2(0f, 0.5f));
        var swatch = Ui.Element(scene, "Swatch", kit.Transform, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(38f, 38f), new Vector2(0f, 0.5f));
        line.Kit = Ui.Image(swatch, Ui.White, 10f, 2f, Ui.White);
        var kitName = kit.GetComponentInChildren<TextLabel>()!;
        kitName.Object.GetComponent<InterfaceElement>()!.Place(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(160f, LineHeight), new Vector2(0f, 0.5f));
        kitName.HorizontalAlignment = HorizontalAlignment.Left;
        line.KitName = kitName;
        var nextKit = kit.GetComponent<Button>()!;
        rows.Add(field.GetComponent<Button>()!, nextKit, nextKit, root);
        return line;
    }
}
