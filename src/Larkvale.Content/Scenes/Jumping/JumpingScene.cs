using System.Numerics;
using Larkvale.Content.Art;
using Larkvale.Content.Athletes;
using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.Championship;
using Larkvale.Content.Scenes.Records;
using Larkvale.Game.Jump;
using Larkvale.Game.Levels;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Scoring;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Maths;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using static Larkvale.Content.Scenes.Jumping.JumpLayout;

namespace Larkvale.Content.Scenes.Jumping;

/// <summary>
/// The long jump: the athlete running on the spot at its origin while the stadium streams past,
/// the take-off board, foul strip and sand pit with its distance markers, the podium off to the
/// side under the celebration camera, and the interface: the start banner, the tap bar with the
/// power and best-record windows, and the leaderboard with the result-screen controls.
/// </summary>
public static class JumpingScene
{
    public const string Name = SceneNames.Jumping;

    /// <summary>The display names of the three athletes of the podium; the first is the player's.</summary>
    public static readonly string[] AthleteNames = { "You", "Ivy", "Max" };

    private static readonly Vector3 PodiumCentre = Origin + new Vector3(2.4f, 0f, -6f);

    public static void Build(Scene scene, ArtLibrary art)
    {
        SetUpPhysics(scene);
        StadiumKit.Environment(scene).GroundHeight = Origin.Y;
        JumpingStadium.Build(scene);

        var menu = HudKit.EventMenu(scene);

        var camera = CameraKit.Main(scene, Origin + new Vector3(-0.9f, 0.95f, -2.3f), Origin + new Vector3(0.25f, 0.4f, 2.2f), 68f);
        var celebration = PodiumKit.Celebration(scene, PodiumCentre, Vector3.UnitX, AthleteScale);
        var places = Podium(scene);

        var canvas = Ui.Canvas(scene);
        var banner = BannerKit.Build(scene, canvas.Transform, "Ready", BannerHeight);
        var tapBar = TapBarKit.Judged(scene, canvas.Transform, BuildTapBar(scene, canvas.Transform), JudgementRule.Jump, art.Sounds);
        var board = LeaderboardKit.Build(scene, canvas.Transform, "Long jump", 3, menu);
        var result = board.Find(LeaderboardKit.ResultLineName)!.Object.AddComponent<JumpResultLine>();
        result.label = LeaderboardKit.ResultLabel(board);
        result.marks = LeaderboardKit.ResultMarks(board);
        result.foulCall = BannerKit.Callout(scene, canvas.Transform, "Foul call", new Vector4(1f, 0.36f, 0.3f, 1f), BannerHeight);
        HudKit.PlayControls(scene, canvas.Transform, menu, celebration);
        ResultsNewBest.Build(scene, canvas.Transform, art.Icons.Star);
        Practice.PracticeOffer.Build(scene, canvas.Transform);

        var jumper = Jumper(scene);
        var jump = jumper.AddComponent<PlayerManager_jump>();
        // The run ends at the take-off, which starts the camera roll; the stadium streaming on under the leap is not running.
        CameraKit.StreaksWhile(camera, () => jump.StartToRun && !jump.RollCamera);
        jumper.AddComponent<detect_trigger>();
        jump.start_game_txt = banner;
        jump.CelebrationCamera = celebration;
        jump.tap_bar = tapBar;
        var podiumController = AthleteControllers.Podium();
        jump.players = new[] { jumper, PodiumAthlete(scene, 1, places[1], podiumController), PodiumAthlete(scene, 2, places[2], podiumController) };
        jump.places = places;
        PodiumKit.FaceCelebration(scene, places, jump.players, celebration);
        LeaderboardKit.CrowdFramed(scene, board, 3, art.Icons, jumper);
        jump.leaderBoard = board;
        jump.wind = Wind(scene);
        jump.clap = ConfettiKit.Build(scene, "Podium confetti", PodiumCentre + new Vector3(0f, 2.2f, 0f), seed: 9);
        jump.sfx = SoundKit.Slots(scene,
            new SoundKit.Slot(art.Sounds.Applause, Loop: true, Volume: 0.45f, PlayOnStart: true),
            new SoundKit.Slot(art.Sounds.Footsteps, Loop: true, Volume: 0.8f),
            new SoundKit.Slot(art.Sounds.Thud),
            new SoundKit.Slot(art.Sounds.Fanfare));
        MeetTurnKit.Build(scene, canvas.Transform, board, null, jumper);
    }

    /// <summary>The athlete's trigger collider meets only the zones and markers, its feet only the sand; nothing else collides.</summary>
    private static void SetUpPhysics(Scene scene)
    {
        int[] layers = { 0, AthleteLayer, ZoneLayer, FeetLayer, SandLayer };
        foreach (var a in layers)
            foreach (var b in layers)
                scene.Physics.SetLayerCollision(a, b, false);
        scene.Physics.SetLayerCollision(AthleteLayer, ZoneLayer, true);
        scene.Physics.SetLayerCollision(FeetLayer, SandLayer, true);
    }

    /// <summary>
    /// The player's athlete at its origin, facing the pit: a kinematic body whose trigger collider
    /// is thin along z (so the marker under it is one marker), its soles at y = 0, and the feet's
    /// collider (child 1, tagged "feet"), a ball reaching just below the soles, into the sand once it lands.
    /// </summary>
    private static SceneObject Jumper(Scene scene)
    {
        var rig = HumanoidRig.Build(scene, AthleteNames[0], AthletePalette.Player, controller: AthleteControllers.LongJumper());
        rig.Body.Transform.LocalScale = new Vector3(AthleteScale);
        var root = rig.Root;
        root.Transform.Position = Origin;
        root.Tag = Tags.Player;
        root.Layer = AthleteLayer;
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.9f, 2f * AthleteHalfDepth), Center = new Vector3(0, 0.45f, 0) });

        var feet = scene.CreateObject("Feet", root.Transform);
        feet.Tag = Tags.Feet;
        feet.Layer = FeetLayer;
        // Round underneath, so the deepest point in the sand, the mark's place, lies right under the athlete.
        const float feetRadius = 0.08f;
        feet.AddComponent(new SphereCollider { Radius = feetRadius, Center = new Vector3(0, feetRadius - FeetBelowSoles, 0) });
        return root;
    }

    /// <summary>A computer athlete who only appears on the podium, waiting beside it until the results.</summary>
    private static SceneObject PodiumAthlete(Scene scene, int index, Transform place, AnimatorController controller)
    {
        var rig = HumanoidRig.Build(scene, AthleteNames[index], AthletePalette.Rival(index), controller: controller);
        rig.Body.Transform.LocalScale = new Vector3(AthleteScale);
        rig.Root.Transform.Position = new Vector3(place.Position.X - 1.2f, Origin.Y, place.Position.Z);
        rig.Root.Transform.Rotation = MathsExtensions.FromEulerDegrees(0f, 90f, 0f);
        return rig.Root;
    }

    /// <summary>The podium off to the side of the runway, at the athletes' scale, facing +x where the celebration camera stands.</summary>
    private static Transform[] Podium(Scene scene)
    {
        var places = PodiumKit.Build(scene, PodiumCentre, Vector3.UnitX);
        var root = places[0].Parent!;
        root.LocalScale = new Vector3(AthleteScale);
        var labels = new List<TextLabel3D>();
        root.Object.GetComponentsInChildren(labels);
        foreach (var label in labels) label.Height *= AthleteScale;
        return places;
    }

    /// <summary>The kit's tap bar with the power window and the best-record window inside it.</summary>
    private static Transform BuildTapBar(Scene scene, Transform canvas) =>
        TapBarKit.BuildWithHint(scene, canvas, NeedleFor(LevelSetting.Current(scene.Runtime)), "Stop the needle in the green — gold jumps farthest",
            new TimingWindow(PlayerManager_jump.PowerMin, PlayerManager_jump.PowerMax, TapBarKit.Green),
            new TimingWindow(PlayerManager_jump.BestMin, PlayerManager_jump.BestMax, TapBarKit.Gold));

    /// <summary>Wind streaks rushing past the athlete while it runs.</summary>
    private static ParticleSystem Wind(Scene scene)
    {
        var obj = scene.CreateObject("Wind");
        obj.Transform.Position = Origin + new Vector3(0f, 0.6f, 2.5f);
        return obj.AddComponent(new ParticleSystem(ParticlePresets.WindStreaks() with { ShapeSize = new Vector3(2.5f, 1.2f, 1f) }) { Seed = 5 });
    }
}
