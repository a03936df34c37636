using System.Numerics;
using Larkvale.Content.Art;
using Larkvale.Content.Athletes;
using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.Championship;
using Larkvale.Content.Scenes.Records;
using Larkvale.Game.Levels;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Scoring;
using Larkvale.Game.Spear;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.ThrowSpear;

/// <summary>
/// The spear throw: a runway up to the foul arc with the throwing-line trigger, the thrower with
/// the spear over the right shoulder, the landing sector striped by zone with a distance board for
/// each, stands on both sides, the podium with three athletes beside the runway's start, and the
/// interface: the start banner, the tap bar and the leaderboard with the result-screen controls.
/// </summary>
public static class ThrowSpearScene
{
    public const string Name = SceneNames.ThrowSpear;

    /// <summary>The podium athletes' names, the player's first.</summary>
    public static readonly string[] PodiumNames = { "You", "Ava", "Kai" };

    public static void Build(Scene scene, ArtLibrary art)
    {
        SetUpPhysics(scene);
        StadiumKit.Environment(scene);
        StadiumKit.Field(scene, new Vector3(0f, 0f, 10f), 28f, 72f);
        // The stand across the field is the main camera's backdrop; the one behind the podium only the celebration camera sees.
        StadiumKit.Stand(scene, 11f, 1, -8f, 34f, 4, seed: 71);
        StadiumKit.Stand(scene, -13f, -1, -30f, -2f, 4, seed: 72);
        Runway.Build(scene);
        LandingSector.Build(scene);

        var menu = HudKit.EventMenu(scene);
        var camera = CameraKit.Main(scene, SpearLayout.CameraStart, SpearLayout.CameraStart + SpearLayout.CameraLook, SpearLayout.CameraFieldOfView);
        var podium = SpearLayout.PodiumCentre;
        var celebration = PodiumKit.Celebration(scene, podium, Vector3.UnitX);
        var places = PodiumKit.Build(scene, podium, Vector3.UnitX);

        var canvas = Ui.Canvas(scene);
        var banner = BannerKit.Build(scene, canvas.Transform, "Ready");
        var tapBar = TapBarKit.BuildWithHint(scene, canvas.Transform, SpearLayout.NeedleFor(LevelSetting.Current(scene.Runtime)), "Stop the needle in the green — gold throws farthest",
            new TimingWindow(PlayerManager_ThrowSpear.StrongMin, PlayerManager_ThrowSpear.StrongMax, TapBarKit.Green),
            new TimingWindow(PlayerManager_ThrowSpear.StrongMax, PlayerManager_ThrowSpear.BestMax, TapBarKit.Gold));
        TapBarKit.Judged(scene, canvas.Transform, tapBar, JudgementRule.Spear, art.Sounds);
        BestWindowMark(scene, tapBar);
        var board = LeaderboardKit.Build(scene, canvas.Transform, "Spear throw", 3, menu, "Coins");
        CoinAwardOnBoard(scene, canvas.Transform, board, art);
        var resultLine = board.Find(LeaderboardKit.ResultLineName)!.Object.AddComponent<ThrowResultLine>();
        resultLine.label = LeaderboardKit.ResultLabel(board);
        resultLine.marks = LeaderboardKit.ResultMarks(board);
        HudKit.PlayControls(scene, canvas.Transform, menu, celebration);
        ResultsNewBest.Build(scene, canvas.Transform, art.Icons.Star);
        Practice.PracticeOffer.Build(scene, canvas.Transform);

        var thrower = HumanoidRig.Build(scene, "Thrower", AthletePalette.Player, controller: AthleteControllers.SpearThrower());
        var athlete = thrower.Root;
        athlete.Layer = SpearLayout.AthleteLayer;
        athlete.Transform.Position = SpearLayout.AthleteStart;
        athlete.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        athlete.AddComponent(new CapsuleCollider { Radius = 0.28f, Height = 1.5f, Center = new Vector3(0f, 0.95f, 0f) });
        // The thrower waits with the spear already over the shoulder.
        athlete.AddComponent(new AnimatorPose { LayerWeights = [(1, 1f)] });

        var spear = ThrownSpear(scene);
        var hand = CarriedSpear(scene, thrower.Joints.HandR, spear.Object.GetComponent<MeshRenderer>()!);

        var controller = athlete.AddComponent<PlayerManager_ThrowSpear>();
        // The run-up ends at the throwing line; the slowed steps to the release are the throw, not a run.
        CameraKit.StreaksWhile(camera, () => controller.Throw && !controller.readyToTus);
        controller.start_game_txt = banner;
        controller.CelebrationCamera = celebration;
        controller.Spear = spear;
        controller.Spear_org = hand;
        controller.tap_bar = tapBar;
        controller.Flash = spear.GetChild(1).Object.GetComponent<ParticleSystem>()!;
        controller.sfx = SoundKit.Slots(scene,
            // The crowd murmurs while the thrower waits and grows louder with the run-up.
            new SoundKit.Slot(art.Sounds.CrowdMurmur, Loop: true, Volume: 0.3f, PlayOnStart: true),
            new SoundKit.Slot(art.Sounds.CrowdMurmur, Loop: true, Volume: 0.75f),
            new SoundKit.Slot(art.Sounds.Whoosh),
            new SoundKit.Slot(art.Sounds.Thud),
            new SoundKit.Slot(art.Sounds.Fanfare));
        controller.leaderBoard = board;
        var podiumController = AthleteControllers.Podium();
        for (var i = 0; i < PodiumNames.Length; i++)
        {
            var palette = i == 0 ? AthletePalette.Player : AthletePalette.Rival(i + 1);
            var athleteOnPodium = HumanoidRig.Build(scene, PodiumNames[i], palette, controller: podiumController).Root;
            // Waiting beside the podium, out of the main camera's view, until the results place them.
            athleteOnPodium.Transform.Position = podium + new Vector3(-0.6f, 0f, -3.4f - 0.9f * i);
            athleteOnPodium.Transform.Forward = Vector3.UnitX;
            controller.players.Add(athleteOnPodium);
            controller.places.Add(places[i]);
        }
        LeaderboardKit.CrowdFramed(scene, board, 3, art.Icons, controller.players[0]);
        var offstage = scene.CreateObject("Podium athletes").AddComponent<PodiumAthletes>();
        offstage.Athletes = controller.players.ToArray();
        offstage.Celebration = celebration.Object;
        PodiumKit.FaceCelebration(scene, places, controller.players, celebration);
        MeetTurnKit.Build(scene, canvas.Transform, board, null, athlete, controller.players[0]);
    }

    /// <summary>The spear meets only the landing zones; the athlete meets only the throwing line.</summary>
    private static void SetUpPhysics(Scene scene)
    {
        var p = scene.Physics;
        p.SetLayerCollision(SpearLayout.SpearLayer, 0, false);
        p.SetLayerCollision(SpearLayout.SpearLayer, SpearLayout.AthleteLayer, false);
        p.SetLayerCollision(SpearLayout.SpearLayer, SpearLayout.LineLayer, false);
        p.SetLayerCollision(SpearLayout.AthleteLayer, SpearLayout.ZoneLayer, false);
        p.SetLayerCollision(SpearLayout.AthleteLayer, 0, false);
    }

    /// <summary>
    /// The spear that flies: hidden and kinematic at the line until the release, its point at the
    /// object's origin; child 0 the trail, child 1 the landing flash, child 2 the shaft that is
    /// drawn. <see cref="StickInGround"/> stops the spear at its first landing.
    /// </summary>
    private static Transform ThrownSpear(Scene scene)
    {
        var spear = scene.CreateObject("Spear");
        spear.Layer = SpearLayout.SpearLayer;
        spear.Transform.Position = SpearLayout.SpearWaits;
        spear.Transform.LocalScale = new Vector3(SpearLayout.SpearScale);
        spear.Transform.Forward = -Vector3.UnitZ;
        var length = SpearLayout.SpearLength / SpearLayout.SpearScale;
        // The release switches this renderer on; the shaft (child 2) draws the spear, turned along its path.
        spear.AddComponent(new MeshRenderer { Enabled = false });
        spear.AddComponent(new RigidBody { IsKinematic = true, Mass = SpearLayout.SpearMass });
        spear.AddComponent(new SphereCollider { Radius = 0.04f / SpearLayout.SpearScale });
        spear.AddComponent<DetectGround>();
        spear.AddComponent<StickInGround>();

        var trail = scene.CreateObject("Trail", spear.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, length * 0.45f);
        trail.AddComponent(new TrailRenderer(128) { Enabled = false, Time = 0.8f, Width = 0.16f, Color = new Vector4(1f, 0.97f, 0.85f, 0.9f) });

        var flash = scene.CreateObject("Flash", spear.Transform);
        flash.AddComponent(new ParticleSystem(ParticlePresets.SparkleFlash()) { Seed = 5 });

        var shaft = scene.CreateObject("Shaft", spear.Transform);
        var along = spear.AddComponent<SpearAlongPath>();
        along.Shaft = shaft.AddComponent(new MeshRenderer { Enabled = false }).Set(SpearModel.Build(length), SpearModel.Materials());
        along.Trail = trail.Transform;
        return spear.Transform;
    }

    /// <summary>
    /// The spear carried in the right hand, which is also the release point: its origin is its point,
    /// so the thrown spear appears where the carried one's point was, and the carried one hides.
    /// </summary>
    private static Transform CarriedSpear(Scene scene, Transform handJoint, MeshRenderer thrown)
    {
        var carried = SpearModel.InHand(scene, "Spear_org", handJoint);
        carried.AddComponent<HandSpear>().Thrown = thrown;
        return carried.Transform;
    }

    /// <summary>
    /// The bar is drawn larger than its own units (the readings stay in them), and the narrow gold best
    /// window gets a mark that stands out above and below the track.
    /// </summary>
    internal static void BestWindowMark(Scene scene, Transform tapBar)
    {
        tapBar.LocalScale = new Vector3(SpearLayout.TapBarScale, SpearLayout.TapBarHeightScale, 1f);
        // The prompt and the hint keep the size they have over the other events' bars.
        var back = new Vector3(1f / SpearLayout.TapBarScale, 1f / SpearLayout.TapBarHeightScale, 1f);
        for (var i = 2; i < tapBar.ChildCount; i++) tapBar.GetChild(i).LocalScale = back;
        var track = tapBar.GetChild(0);
        var width = PlayerManager_ThrowSpear.BestMax - PlayerManager_ThrowSpear.StrongMax;
        var mark = Ui.Element(scene, "Best window mark", track, Ui.Centre, new Vector2(SpearLayout.BestReading, 0f), new Vector2(width, 40f));
        Ui.Image(mark, TapBarKit.Gold, 1f);
    }

    /// <summary>How many coins fly from the board's badge to the balance at most.</summary>
    private const int FlyingCoins = 8;

    /// <summary>
    /// The award on the board: its badge shows "+N" beside a coin, and the coins fly from it to the
    /// balance in the top right corner, shown as the menu shows it (<see cref="CoinAward"/>).
    /// </summary>
    private static void CoinAwardOnBoard(Scene scene, Transform canvas, Transform board, ArtLibrary art)
    {
        var badge = board.Find("Coins")!.Find("Visual")!.Find("Badge")!;
        var icon = badge.Find("Icon")!.Object;
        icon.AddComponent<Image>().Source = art.Icons.Coin;
        var (panel, balanceIcon, balanceLabel) = HudKit.CoinBalance(scene, canvas, art.Icons.Coin, "Coin balance");
        var award = panel.AddComponent<CoinAward>();
        award.Amount = badge.Find("Caption")!.Object.GetComponent<TextLabel>()!;
        award.From = icon;
        award.Balance = panel.AddComponent<TransparencyGroup>();
        award.BalanceLabel = balanceLabel;
        award.To = balanceIcon;
        award.Coins = new InterfaceElement[FlyingCoins];
        for (var i = 0; i < FlyingCoins; i++)
        {
            var coin = Ui.Element(scene, "Flying coin", canvas, Ui.TopLeft, Vector2.Zero, new Vector2(44, 44), Ui.Centre);
            coin.AddComponent<Image>().Source = art.Icons.Coin;
            award.Coins[i] = coin.GetComponent<InterfaceElement>()!;
        }
    }
}
