using System.Numerics;
using Larkvale.Content.Art;
using Larkvale.Content.Athletes;
using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.Records;
using Larkvale.Game.Practice;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Shell;
using Larkvale.Runtime.Maths;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.Menu;

/// <summary>
/// The main menu: the title, the coin counter, a button for each event with its best score,
/// Settings, Records and Quit, Championship and Continue championship, the key hints, and one of
/// three showcases on a stand in front of the stadium, chosen at random by the
/// menu manager.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;

    private static readonly Vector3 StandSpot = new(0f, 0f, 0f);

    public static void Build(Scene scene, ArtLibrary art)
    {
        StadiumKit.Environment(scene);
        Backdrop(scene);

        var camera = CameraKit.Main(scene, new Vector3(0, 2.2f, -7f), StandSpot + new Vector3(0, 1.2f, 0), 50f);
        camera.Transform.GetChild(0).Object.SetActive(false); // no speed streaks in the menu
        camera.Object.AddComponent(new SlowOrbit { Target = StandSpot + new Vector3(0.9f, 1.25f, 0f), Radius = 6.8f, Height = 1.0f, BaseAngleDegrees = -8f });

        var services = scene.CreateObject("Services");
        services.AddComponent<AnalyticsBootstrap>();
        services.AddComponent<AttributionBootstrap>();

        var menu = scene.CreateObject("Menu").AddComponent<MenuManager>();
        menu.leaderBoard = new[]
        {
            Showcase(scene, "Sprinter", "Sprint champion", AthletePalette.Player, AthleteControllers.RaceRunner(), new AnimatorPose { TrueBools = new[] { AnimationParameters.Victory } }),
            Showcase(scene, "Thrower", "Spear master", AthletePalette.Rival(1), AthleteControllers.SpearThrower(), new AnimatorPose { LayerWeights = new[] { (1, 1f) } }, withSpear: true),
            Showcase(scene, "Jumper", "Long-jump star", AthletePalette.Rival(3), AthleteControllers.Podium(), new AnimatorPose()),
        };

        var canvas = Ui.Canvas(scene);
        Title(scene, canvas.Transform);
        menu.coin_txt = CoinCounter(scene, canvas.Transform, art);
        // The menu's own controls, locked while the settings panel is open over them.
        var controls = Ui.Fill(scene, "Menu controls", canvas.Transform);
        controls.AddComponent<TransparencyGroup>();
        EventButtons(scene, controls.Transform, menu);
        VersionLabel(scene, canvas.Transform);
        KeyHints(scene, canvas.Transform);
        MenuSettings.Build(scene, canvas.Transform, controls);
        MenuRecords.Build(scene, canvas.Transform, controls, menu, Events);
        MenuChampionship.Build(scene, controls.Transform);
        SoundKit.Slots(scene, new SoundKit.Slot(art.Sounds.CrowdMurmur, Loop: true, Volume: 0.35f, PlayOnStart: true));
    }

    private static void Backdrop(Scene scene)
    {
        StadiumKit.Field(scene, new Vector3(0, 0, 20), 80f, 90f);
        var track = scene.CreateObject("Track");
        track.Transform.Position = new Vector3(0, 0.004f, 14f);
        track.AddComponent<MeshRenderer>().Set(Primitives.Plane(8f, 70f), StadiumPalette.Material("track", StadiumPalette.Track));
        var lines = new MeshBuilder("menu lines");
        for (var i = 0; i <= 5; i++) lines.Append(Primitives.Box(0.05f, 0.01f, 70f), Matrix4x4.CreateTranslation(-3.05f + i * 1.22f, 0.01f, 14f));
        scene.CreateObject("Lane lines").AddComponent<MeshRenderer>().Set(lines.Build(), StadiumPalette.Material("lines", StadiumPalette.LaneLine));
        // Beyond this distance a block of the crowd is drawn by its far look.
        const float farCrowdFrom = 24f;
        StadiumKit.Stand(scene, 7f, 1, -10f, 50f, 6, 21, farFrom: farCrowdFrom);
        StadiumKit.Stand(scene, -7f, -1, -10f, 50f, 6, 22, farFrom: farCrowdFrom);
    }

    /// <summary>A posed athlete on a round stand with a caption; inactive until the menu picks it.</summary>
    private static SceneObject Showcase(Scene scene, string name, string caption, AthletePalette palette, Runtime.Animation.AnimatorController controller, AnimatorPose pose, bool withSpear = false)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = StandSpot;
        var stand = scene.CreateObject("Stand", root.Transform);
        stand.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        stand.AddComponent<MeshRenderer>().Set(Primitives.Cylinder(0.9f, 0.4f, 28), StadiumPalette.Material("stand top", StadiumPalette.Gold));

        var rig = HumanoidRig.Build(scene, name + " athlete", palette, root.Transform, controller);
        rig.Root.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        rig.Root.Transform.Rotation = MathsExtensions.FromEulerDegrees(0, 180, 0);
        rig.Root.AddComponent(pose);
        // The event's own spear, held as its run-up carries it, clear of the thrower's head and body.
        if (withSpear) ThrowSpear.SpearModel.InHand(scene, "Spear", rig.Joints.HandR);

        var label = scene.CreateObject("Caption", root.Transform);
        label.Transform.LocalPosition = new Vector3(0, 2.65f, 0);
        label.AddComponent(new TextLabel3D { Text = caption, Height = 0.3f, Color = new Vector4(1f, 0.85f, 0.25f, 1f) });
        root.SetActive(false);
        return root;
    }

    private static void Title(Scene scene, Transform canvas)
    {
        var title = Ui.Element(scene, "Title", canvas, Ui.Top, new Vector2(0, 36), new Vector2(900, 110));
        Ui.Label(title, "LARKVALE", 96f, Ui.Gold).OutlineWidth = 8f;
        var subtitle = Ui.Element(scene, "Subtitle", canvas, Ui.Top, new Vector2(0, 140), new Vector2(900, 40));
        Ui.Label(subtitle, "One finger. Three events. Perfect timing.", 30f, Ui.White);
    }

    private static void VersionLabel(Scene scene, Transform canvas)
    {
        var corner = Ui.Element(scene, "Version", canvas, new Vector2(0f, 1f), new Vector2(16, -10), new Vector2(200, 24), new Vector2(0f, 1f));
        // 20 units stay 12 pixels high in an 800x600 window.
        Ui.Label(corner, "v" + GameVersion.Text, 20f, Ui.White with { W = 0.7f }, HorizontalAlignment.Left);
    }

    /// <summary>
    /// How to play and the keys, in one small line under the event buttons, between the version
    /// and the right edge, on a dark plate so that the lane lines behind it never cross the text.
    /// </summary>
    private static void KeyHints(Scene scene, Transform canvas)
    {
        // Shifted right of the middle to clear the version in the corner.
        Ui.HintLine(scene, "Key hints", canvas, Ui.Bottom, new Vector2(40, -6), KeyHintText, 20f);
    }

    /// <summary>The key-hints line of the menu.</summary>
    public const string KeyHintText = "Space or click: tap  ·  Arrows, Enter: choose  ·  Esc: back  ·  P: pause  ·  M: sound  ·  F11: full screen";

    private static TextLabel CoinCounter(Scene scene, Transform canvas, ArtLibrary art) => HudKit.CoinBalance(scene, canvas, art.Icons.Coin).Label;

    /// <summary>The events the menu offers, left to right.</summary>
    private static readonly MenuRecords.MenuEvent[] Events =
    [
        new(SceneNames.Running, "Hurdles sprint", nameof(MenuManager.LoadRunningGame), new Vector4(0.86f, 0.28f, 0.22f, 1f)),
        new(SceneNames.ThrowSpear, "Spear throw", nameof(MenuManager.LoadSpearGame), new Vector4(0.2f, 0.55f, 0.9f, 1f)),
        new(SceneNames.Jumping, "Long jump", nameof(MenuManager.LoadJumpingGame), new Vector4(0.18f, 0.68f, 0.38f, 1f)),
    ];

    /// <summary>The practice of each event, in the order of <see cref="Events"/>.</summary>
    private static readonly string[] Practices = [nameof(PracticeMenu.PracticeRunning), nameof(PracticeMenu.PracticeThrowSpear), nameof(PracticeMenu.PracticeJumping)];

    /// <summary>A button for each event, with its best score and its practice under it.</summary>
    private static void EventButtons(Scene scene, Transform canvas, MenuManager menu)
    {
        var practice = scene.CreateObject("Practice").AddComponent<PracticeMenu>();
        var centres = new float[Events.Length];
        for (var i = 0; i < Events.Length; i++)
        {
            var e = Events[i];
            centres[i] = (i - 1) * 390f;
            Ui.Button(scene, e.Caption, canvas, Ui.Bottom, new Vector2(centres[i], -128), new Vector2(350, 100), e.Caption, menu, e.Action, e.Color, 40f);
            Ui.Button(scene, e.Caption + " practice", canvas, Ui.Bottom, new Vector2(centres[i], -44), new Vector2(220, 40), "Practice", practice, Practices[i], e.Color * new Vector4(0.7f, 0.7f, 0.7f, 0.9f), 24f);
        }
        // Under each button its best score, clear of the button by more than the focus ring's
        // reach, and under that the event's practice (the decisive moment alone, again and again),
        // so that the event buttons stay the controls nearest the middle of the screen.
        MenuRecords.Bests(scene, canvas, Events, centres, -104);
        Ui.HintLine(scene, "Choose", canvas, Ui.Bottom, new Vector2(0, -252), "Choose your event", 28f);
    }
}
