/*
 * Builds a small throwing field in code, so that the spear controller can be tested without the
 * full game scene. The constructor sets the zones, the host and the analytics client and then
 * opens the scene, which runs Build; Build creates the objects and wires them into the
 * controller's fields. Tests then drive it with HoldToStart and TouchDown and read the state
 * through Controller, Scene and Analytics. ZoneTop and Build share the zone constants and must
 * agree on where each zone lies.
 */
using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Shell;
using Larkvale.Game.Spear;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Game.Tests.Spear;

/// <summary>
/// A bare throwing field for the spear's game components: an athlete three units before the
/// throwing line, a hidden kinematic spear, a row of landing zones two units deep starting at
/// z = 4 (their names given by the test), "Ground" with seven materials, three podium runners
/// named "You", "Mia" and "Leo", the tap bar, the banner, the leaderboard and five sound slots.
/// Nothing keeps the spear from bouncing: the fixture shows the game's own behaviour.
/// </summary>
internal sealed class SpearFixture
{
    public const string SceneName = "SpearFixture";
    public static readonly string[] TableZones = { "50", "60", "70", "80", "90", "100" };
    public static readonly string[] RunnerNames = { "You", "Mia", "Leo" };
    /// <summary>
    /// Zone i reaches from z = 4 + 2i to 6 + 2i, so the six default zones end at z = 16.
    /// </summary>
    public const float FirstZoneZ = 4f;
    public const float ZoneDepth = 2f;
    public const string RowText = "Name: -";

    private const int AthleteLayer = 8;
    private const int SpearLayer = 9;
    private const int ZoneLayer = 10;

    public SpearFixture(double fps = 60, int seed = 1, IReadOnlyList<string>? zones = null)
    {
        Zones = zones ?? TableZones;
        Host = new HeadlessHost(fps, seed);
        Host.Runtime.Services.Analytics = Analytics;
        // Opening comes last because Build reads Zones, and components that start with the scene
        // must already find the recording analytics client.
        Host.Open(SceneName, Build);
    }

    public HeadlessHost Host { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public IReadOnlyList<string> Zones { get; }
    public GameRuntime Runtime => Host.Runtime;
    /// <summary>
    /// The static field holds one controller for the whole process, so use one fixture at a time.
    /// </summary>
    public PlayerManager_ThrowSpear Controller => PlayerManager_ThrowSpear.playerManagerThrowSpearCls;
    public Scene Scene => Host.Scene!;

    /// <summary>The centre of the named zone's top face.</summary>
    public Vector3 ZoneTop(string zone)
    {
        // "70" has index 2 and gives z = 4 + 2.5 * 2 = 9. The name must be in Zones: IndexOf
        // returns -1 for any other, which gives z = 3, in front of the first zone. If a name
        // occurs twice, the first zone is meant.
        var index = Zones.ToList().IndexOf(zone);
        return new Vector3(0f, 0f, FirstZoneZ + (index + 0.5f) * ZoneDepth);
    }

    /// <summary>Puts the (kinematic) spear into the named zone: one contact, and the spear stays there.</summary>
    public void TouchDown(string zone)
    {
        // The zones' top faces lie at y = 0 and the spear's sphere has a radius of 0.05, so a
        // centre 0.02 below the face is sure to overlap the box. Being kinematic, the spear is not
        // pushed out again.
        Controller.Spear.Position = ZoneTop(zone) + new Vector3(0f, -0.02f, 0f);
        Host.RunFrames(2);
    }

    /// <summary>Holds the pointer for a frame: the countdown starts.</summary>
    public void HoldToStart()
    {
        Host.Pointer.Press();
        Host.RunFrames(1);
        // Released only after the frame has run, so that frame sees the pointer held; the release
        // reaches the game in the next frame the test runs.
        Host.Pointer.Release();
    }

    private void Build(Scene scene)
    {
        var physics = scene.Physics;
        // The spear passes close to the athlete and the athlete may run towards the zones. With
        // both pairs switched off, the zones' contacts come from the spear and not from the
        // thrower.
        physics.SetLayerCollision(SpearLayer, AthleteLayer, false);
        physics.SetLayerCollision(AthleteLayer, ZoneLayer, false);

        var menu = scene.CreateObject("Menu").AddComponent<MenuManager>();
        var camera = CameraKit.Main(scene, new Vector3(3f, 2f, -4f), new Vector3(0f, 1f, 0f));
        var celebration = CameraKit.Celebration(scene, new Vector3(0f, 2f, 30f), new Vector3(0f, 1f, 24f));
        var canvas = Ui.Canvas(scene);
        var banner = BannerKit.Build(scene, canvas.Transform, "Ready");
        var bar = TapBarKit.Build(scene, canvas.Transform, NeedleSweep.PingPong(-200f, 200f, 1000f));
        var board = LeaderboardKit.Build(scene, canvas.Transform, "Spear throw", 3, menu, "Badge");

        var ground = scene.CreateObject("Ground");
        var materials = new Material[7];
        for (var i = 0; i < materials.Length; i++) materials[i] = new Material($"stripe {i}", new Vector4(0.2f, 0.6f, 0.2f, 1f));
        ground.AddComponent<MeshRenderer>().Set(Primitives.Plane(6f, 12f), materials);
        for (var i = 0; i < Zones.Count; i++)
        {
            var zone = scene.CreateObject(Zones[i]);
            zone.Tag = "ground";
            zone.Layer = ZoneLayer;
            // The box is 1 high and centred at y = -0.5, which puts its top at 0, the height
            // ZoneTop returns. A change to either must be made in both.
            zone.Transform.Position = new Vector3(0f, -0.5f, FirstZoneZ + (i + 0.5f) * ZoneDepth);
            zone.AddComponent(new BoxCollider { Size = new Vector3(6f, 1f, ZoneDepth) });
        }

        var line = scene.CreateObject("Throwing line");
        line.Tag = "finish";
        line.Transform.Position = new Vector3(0f, 1f, 0.3f);
        // A trigger reports the athlete without blocking the run. It covers z = 0.1 to 0.5, and
        // the athlete's box reaches 0.25 ahead, so they first meet at about z = -0.15.
        line.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 0.4f), IsTrigger = true });

        var athlete = scene.CreateObject("Thrower");
        athlete.Layer = AthleteLayer;
        athlete.Transform.Position = new Vector3(0f, 0f, -3f);
        athlete.AddComponent<Animator>().Controller = ThrowerController();
        // Nothing solid lies under the athlete, as "Ground" has only a renderer and the zones
        // start at z = 4; with gravity on a free body it would fall.
        athlete.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        athlete.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1.8f, 0.5f), Center = new Vector3(0f, 0.9f, 0f) });
        // A child of the athlete, so the hand point moves along during the run-up.
        var hand = scene.CreateObject("Spear_org", athlete.Transform);
        hand.Transform.LocalPosition = new Vector3(0.2f, 1.8f, 0.4f);

        var spear = scene.CreateObject("Spear");
        spear.Layer = SpearLayer;
        spear.Transform.Position = new Vector3(0f, 1.8f, 1f);
        spear.Transform.Forward = -Vector3.UnitZ;
        spear.AddComponent(new MeshRenderer { Enabled = false }).Set(Primitives.Box(0.05f, 0.05f, 2f), new Material("spear", Vector4.One));
        // Kinematic from the start, so the spear hangs in the air until the game releases it, and
        // TouchDown can place it by hand.
        spear.AddComponent(new RigidBody { IsKinematic = true });
        spear.AddComponent(new SphereCollider { Radius = 0.05f });
        spear.AddComponent<DetectGround>();
        var trail = scene.CreateObject("Trail", spear.Transform);
        trail.AddComponent(new TrailRenderer { Enabled = false });

        var flash = scene.CreateObject("Flash").AddComponent(new ParticleSystem(ParticlePresets.SparkleFlash()));
        var sfx = new SoundSource[5];
        for (var i = 0; i < sfx.Length; i++) sfx[i] = scene.CreateObject($"sfx {i}").AddComponent<SoundSource>();

        var controller = athlete.AddComponent<PlayerManager_ThrowSpear>();
        controller.start_game_txt = banner;
        controller.CelebrationCamera = celebration;
        controller.Spear = spear.Transform;
        controller.Spear_org = hand.Transform;
        controller.tap_bar = bar;
        controller.Flash = flash;
        controller.sfx = sfx;
        controller.leaderBoard = board;
        // Runners and places are added in the same order, so index i means the same rank in both
        // lists' layout: the places stand at x = -2, 0 and 2 with heights 1, 0.7 and 0.4.
        for (var i = 0; i < 3; i++)
        {
            var runner = scene.CreateObject(RunnerNames[i]);
            runner.Transform.Position = new Vector3(-5f - i, 0f, 0f);
            runner.AddComponent<Animator>();
            controller.players.Add(runner);
            var place = scene.CreateObject($"Place {i + 1}");
            place.Transform.Position = new Vector3(2f * i - 2f, 1f - 0.3f * i, 24f);
            controller.places.Add(place.Transform);
        }
        // The camera only has to exist in the scene; no field of the controller takes it.
        _ = camera;
    }

    /// <summary>The bools "Run" and "Thus" and a second layer, with clips that move nothing.</summary>
    private static AnimatorController ThrowerController()
    {
        // One looping clip serves both states, so the animator has something to play while the
        // thrower's pose stays out of the tests.
        var still = new ClipBuilder("still", 1f, loop: true).Build();
        var builder = new AnimatorControllerBuilder("thrower").Bool("Run").Bool("Thus");
        builder.Layer("Base").State("Idle", still);
        builder.Layer("Carry", 0f).State("Hold", still);
        return builder.Build();
    }
}
