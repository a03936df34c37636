using System.Numerics;
using Larkvale.Content.Art;
using Larkvale.Content.Athletes;
using Larkvale.Content.Kit;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Shell;
using Larkvale.Runtime.Maths;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.Menu;

/// <summary>
/// The main menu: the title, the coin counter, a button for each event, Settings and Quit, the key
/// hints, and one of three showcases on a stand in front of the stadium, chosen at random by the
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
        StadiumKit.Stand(scene, 7f, 1, -10f, 50f, 6, 21);
        StadiumKit.Stand(scene, -7f, -1, -10f, 50f, 6, 22);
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
        if (withSpear)
        {
            var spear = scene.CreateObject("Spear", rig.Joints.HandR);
            spear.Transform.LocalPosition = Vector3.Zero;
            spear.Transform.LocalRotation = MathsExtensions.FromEulerDegrees(90, 0, 0);
            spear.AddComponent<MeshRenderer>().Set(Primitives.Cylinder(0.02f, 2.4f, 8), StadiumPalette.Material("spear", StadiumPalette.Silver));
        }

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
        Ui.Label(corner, "v" + GameVersion.Text, 18f, Ui.White with { W = 0.7f }, HorizontalAlignment.Left);
    }

    /// <summary>The keys, in one small line under the event buttons, between the version and the right edge.</summary>
    private static void KeyHints(Scene scene, Transform canvas)
    {
        var line = Ui.Element(scene, "Key hints", canvas, Ui.Bottom, new Vector2(0, -8), new Vector2(900, 30));
        Ui.Label(line, "Esc back / quit  ·  M sound  ·  P pause  ·  F11 full screen", 22f, Ui.White with { W = 0.8f });
    }

    private static TextLabel CoinCounter(Scene scene, Transform canvas, ArtLibrary art)
    {
        var panel = Ui.Element(scene, "Coins", canvas, Ui.TopRight, new Vector2(-24, 24), new Vector2(210, 70));
        Ui.Image(panel, Ui.Panel, 30f, 3f, new Vector4(1f, 0.8f, 0.3f, 0.9f));
        var icon = Ui.Element(scene, "Coin icon", panel.Transform, new Vector2(0f, 0.5f), new Vector2(42, 0), new Vector2(50, 50));
        icon.AddComponent<Image>().Source = art.Icons.Coin;
        var text = Ui.Element(scene, "coin_txt", panel.Transform, new Vector2(1f, 0.5f), new Vector2(-22, 0), new Vector2(120, 60), new Vector2(1f, 0.5f));
        return Ui.Label(text, "0", 40f, Ui.Gold, HorizontalAlignment.Right);
    }

    private static void EventButtons(Scene scene, Transform canvas, MenuManager menu)
    {
        var events = new (string Caption, string Action, Vector4 Color)[]
        {
            ("Hurdles sprint", nameof(MenuManager.LoadRunningGame), new Vector4(0.86f, 0.28f, 0.22f, 1f)),
            ("Spear throw", nameof(MenuManager.LoadSpearGame), new Vector4(0.2f, 0.55f, 0.9f, 1f)),
            ("Long jump", nameof(MenuManager.LoadJumpingGame), new Vector4(0.18f, 0.68f, 0.38f, 1f)),
        };
        for (var i = 0; i < events.Length; i++)
        {
            var (caption, action, color) = events[i];
            Ui.Button(scene, caption, canvas, Ui.Bottom, new Vector2((i - 1) * 390f, -48), new Vector2(350, 110), caption, menu, action, color, 40f);
        }
        var hint = Ui.Element(scene, "Choose", canvas, Ui.Bottom, new Vector2(0, -178), new Vector2(700, 40));
        Ui.Label(hint, "Choose your event", 30f, Ui.White);
    }
}
