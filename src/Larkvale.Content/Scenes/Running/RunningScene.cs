using System.Numerics;
using Larkvale.Content.Art;
using Larkvale.Content.Athletes;
using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.Championship;
using Larkvale.Content.Scenes.Records;
using Larkvale.Game.Levels;
using Larkvale.Game.Race;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Scoring;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Scenes.Running;

/// <summary>
/// The running race: five lanes of hurdles in a stadium, the player's athlete in the middle lane
/// with four computer runners beside, the finish line with the object that records the order,
/// the podium beyond it, and the interface: the start banner, the tap bar and the leaderboard.
/// </summary>
public static class RunningScene
{
    public const string Name = SceneNames.Running;

    /// <summary>The names the runners show; the athlete's reads as the player.</summary>
    public static readonly string[] RivalNames = { "Mia", "Leo", "Ava", "Kai" };
    public const string PlayerName = "You";

    /// <summary>
    /// The podium stands on the track past the finish, the big stand behind it: far enough from the
    /// other stand for the celebration camera to frame it, and far enough past the line that the
    /// runners who stopped there stay out of that camera's view.
    /// </summary>
    private static readonly Vector3 PodiumCentre = new(2.2f, 0f, RaceLayout.FinishZ + 18f);

    public static void Build(Scene scene, ArtLibrary art)
    {
        SetUpPhysics(scene);
        StadiumKit.Environment(scene);
        RunningTrack.Build(scene);

        var menu = HudKit.EventMenu(scene);

        var camera = CameraKit.Main(scene, RaceLayout.CameraStart, RaceLayout.CameraStart + RaceLayout.CameraLook, RaceLayout.CameraFieldOfView);
        var celebration = PodiumKit.Celebration(scene, PodiumCentre, -Vector3.UnitX);
        var places = PodiumKit.Build(scene, PodiumCentre, -Vector3.UnitX);

        var canvas = Ui.Canvas(scene);
        var banner = BannerKit.Build(scene, canvas.Transform, "Ready", RaceLayout.BannerHeight);
        var tapBar = TapBarKit.BuildWithHint(scene, canvas.Transform, RaceLayout.NeedleFor(LevelSetting.Current(scene.Runtime)), "Stop the needle in the green to clear the hurdle",
            new TimingWindow(PlayerManager_RunRace.WindowMin, PlayerManager_RunRace.WindowMax, TapBarKit.Green));
        TapBarKit.Judged(scene, canvas.Transform, tapBar, JudgementRule.Race, art.Sounds);
        var board = LeaderboardKit.Build(scene, canvas.Transform, "Race results", 5, menu);
        HudKit.PlayControls(scene, canvas.Transform, menu, celebration, RaceLayout.StartHintHeight);
        ResultsNewBest.Build(scene, canvas.Transform, art.Icons.Star);
        Practice.PracticeOffer.Build(scene, canvas.Transform);

        var emoji = art.Emoji.RaceSet();
        // One controller for all five runners: it only describes the states, each animator keeps its own.
        var controller = AthleteControllers.RaceRunner();
        var rivals = new SceneObject[RivalNames.Length];
        for (var i = 0; i < rivals.Length; i++)
        {
            var lane = i < RaceLayout.PlayerLane ? i : i + 1;
            var runner = Runner(scene, RivalNames[i], AthletePalette.Rival(i), lane, emoji, controller);
            var ai = runner.AddComponent<AiPlayer>();
            ai.emoji = new[] { emoji[0], emoji[1] };
            ai.Obstacle_impact = runner.AddComponent(new SoundSource { Clip = art.Sounds.Impact, Volume = 0.6f });
            rivals[i] = runner;
        }

        var athlete = Runner(scene, PlayerName, AthletePalette.Player, RaceLayout.PlayerLane, emoji, controller);
        var race = athlete.AddComponent<PlayerManager_RunRace>();
        race.tap_bar = tapBar;
        race.CelebrationCam = celebration;
        race.emoji = emoji;
        race.otherPlayers = rivals;
        race.start_game_txt = banner;
        race.Places = places;
        PodiumKit.FaceCelebration(scene, places, rivals.Append(athlete), celebration);
        race.leaderBoard = board;
        race.clap = new[]
        {
            Confetti(scene, "Podium confetti", PodiumCentre + new Vector3(0, 3.5f, 0f)),
            Confetti(scene, "Finish confetti", new Vector3(0, 3.6f, RaceLayout.FinishZ)),
        };
        race.sfx = SoundKit.Slots(scene,
            new SoundKit.Slot(art.Sounds.CrowdMurmur, Loop: true, Volume: 0.5f, PlayOnStart: true),
            new SoundKit.Slot(art.Sounds.Footsteps, Loop: true, Volume: 0.8f),
            new SoundKit.Slot(art.Sounds.StartGun),
            new SoundKit.Slot(art.Sounds.Thud),
            new SoundKit.Slot(art.Sounds.Fanfare));
        CameraKit.StreaksWhile(camera, () => race.activeRunArea);

        var resultLine = scene.Find("Winner")!.AddComponent<RaceResultLine>();
        resultLine.label = LeaderboardKit.ResultLabel(board);
        resultLine.marks = LeaderboardKit.ResultMarks(board);
        LeaderboardKit.CrowdFramed(scene, board, 5, art.Icons, race.Object);

        var tags = scene.CreateObject("Name tags").AddComponent<NameTags>();
        tags.Player = athlete.GetComponentInChildren<TextLabel3D>()!;
        tags.Others = Array.ConvertAll(rivals, r => r.GetComponentInChildren<TextLabel3D>()!);
        tags.PlayerBubble = Bubble(athlete);
        tags.OtherBubbles = Array.ConvertAll(rivals, Bubble);
        tags.Celebration = celebration.Object;
        MeetTurnKit.Build(scene, canvas.Transform, board, tags.Player, athlete);
    }

    /// <summary>
    /// Runners, hurdles, the zones and the lines each have their own layer. Zones and lines meet
    /// only runners. Knocked hurdles moved to layer 6 no longer meet runners or zones, only the
    /// ground and other hurdles.
    /// </summary>
    private static void SetUpPhysics(Scene scene)
    {
        var p = scene.Physics;
        p.SetLayerCollision(RaceLayout.RunnerLayer, RaceLayout.RunnerLayer, false);
        p.SetLayerCollision(RaceLayout.RunnerLayer, RaceLayout.GroundLayer, false);
        p.SetLayerCollision(RaceLayout.ZoneLayer, RaceLayout.GroundLayer, false);
        p.SetLayerCollision(RaceLayout.ZoneLayer, RaceLayout.HurdleLayer, false);
        p.SetLayerCollision(RaceLayout.ZoneLayer, RaceLayout.ZoneLayer, false);
        p.SetLayerCollision(PhysicsLayers.KnockedHurdle, RaceLayout.RunnerLayer, false);
        p.SetLayerCollision(PhysicsLayers.KnockedHurdle, RaceLayout.ZoneLayer, false);
    }

    /// <summary>
    /// A runner: the rig (child 0), a floating name label (child 1) and the emoji bubble (child 2),
    /// tagged "Player" with a kinematic body and a capsule on the root so the finish records it.
    /// </summary>
    private static SceneObject Runner(Scene scene, string name, AthletePalette palette, int lane, Sprite[] emoji, AnimatorController controller)
    {
        var rig = HumanoidRig.Build(scene, name, palette, controller: controller);
        var runner = rig.Root;
        runner.Tag = Tags.Player;
        runner.Layer = RaceLayout.RunnerLayer;
        runner.Transform.Position = new Vector3(RaceLayout.LaneX(lane), 0f, RaceLayout.StartZ);
        runner.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        runner.AddComponent(new CapsuleCollider { Radius = 0.28f, Height = 1.5f, Center = new Vector3(0, 0.95f, 0) });

        var label = scene.CreateObject("Name", runner.Transform);
        label.Transform.LocalPosition = new Vector3(0, 2.05f, 0);
        label.AddComponent(new TextLabel3D { Text = name, Height = 0.32f, Color = name == PlayerName ? new Vector4(1f, 0.85f, 0.2f, 1f) : Vector4.One });

        var bubble = scene.CreateObject("Emoji", runner.Transform);
        bubble.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        bubble.Transform.LocalScale = Vector3.Zero;
        bubble.AddComponent(new SpriteRenderer { Sprite = emoji[0], Size = Emoji.BubbleSize });
        return runner;
    }

    private static SpriteRenderer Bubble(SceneObject runner) => runner.Transform.GetChild(2).Object.GetComponent<SpriteRenderer>()!;

    private static ParticleSystem Confetti(Scene scene, string name, Vector3 position) => ConfettiKit.Build(scene, name, position, seed: name.Length);
}
