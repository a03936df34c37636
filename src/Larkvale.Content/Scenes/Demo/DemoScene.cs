using System.Numerics;
using Larkvale.Content.Art;
using Larkvale.Content.Athletes;
using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;
using Image = Larkvale.Runtime.UserInterface.Image;

namespace Larkvale.Content.Scenes.Demo;

/// <summary>
/// A scene that shows the runtime's facilities together: a lit track under a sky, a rigged athlete
/// running on the spot and clearing a hurdle now and then, a kinematic runner capsule that knocks
/// a dynamic plank over and passes through a trigger gate, a trail, a
/// floating label, an emoji bubble, confetti, sound, and an interface with a title, a sweeping
/// timing marker on a tap bar and a cheer button.
/// </summary>
public static class DemoScene
{
    /// <summary>Width of the tap bar in canvas units; the marker sweeps across all but its ends.</summary>
    public const float BarWidth = 640f;

    /// <summary>Seconds of one sweep of the marker, there and back.</summary>
    public const float SweepSeconds = 2f;

    public static void Build(Scene scene) => Build(scene, new ArtLibrary());

    public static void Build(Scene scene, ArtLibrary art)
    {
        var environment = scene.CreateObject("Environment").AddComponent<SceneEnvironment>();
        environment.FogStart = 25f;
        environment.FogEnd = 110f;

        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 3.2f, -8.5f);
        camera.Transform.Forward = new Vector3(0f, 0.9f, 0f) - camera.Transform.Position;
        camera.AddComponent(new Camera { IsMain = true, FieldOfView = 55f });
        camera.AddComponent<AudioListener>();

        BuildGround(scene);
        BuildScenery(scene);
        var gate = BuildGate(scene);
        var crate = BuildCrate(scene);
        var runner = BuildRunner(scene, art);
        var confetti = BuildConfetti(scene);
        var athlete = BuildAthlete(scene);

        var show = runner.AddComponent<DemoShow>();
        show.Crate = crate;
        show.Confetti = confetti;
        show.Athlete = athlete;
        show.GateMaterial = gate;
        show.Bubble = runner.Transform.Find("Bubble")!.Object.GetComponent<SpriteRenderer>();
        show.HitSound = Sound(runner, "Hit", art.Sounds.Thud, 0.8f);
        show.CheerSound = Sound(runner, "Cheer", art.Sounds.Click, 1f);
        var crowd = Sound(scene.CreateObject("Crowd"), "Murmur", art.Sounds.CrowdMurmur, 0.35f);
        crowd.Loop = true;
        crowd.PlayOnStart = true;

        show.CheerCount = BuildInterface(scene, art, show);
    }

    private static void BuildGround(Scene scene)
    {
        var ground = scene.CreateObject(ObjectNames.Ground);
        ground.Tag = Tags.Ground;
        ground.AddComponent<MeshRenderer>().Set(Primitives.Plane(60f, 60f), new Material("grass", new Vector4(0.36f, 0.62f, 0.30f, 1f)));
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = new Vector3(60f, 1f, 60f);
        slab.Center = new Vector3(0f, -0.5f, 0f);

        var track = scene.CreateObject("Track");
        track.Transform.Position = new Vector3(0f, 0.005f, 0f);
        track.AddComponent<MeshRenderer>().Set(Primitives.Box(12f, 0.01f, 1.6f), new Material("track", new Vector4(0.78f, 0.33f, 0.24f, 1f)));
        for (var i = -1; i <= 1; i += 2)
        {
            var line = scene.CreateObject("Lane Line");
            line.Transform.Position = new Vector3(0f, 0.012f, i * 0.8f);
            line.AddComponent<MeshRenderer>().Set(Primitives.Box(12f, 0.01f, 0.05f), new Material("line", new Vector4(0.95f, 0.95f, 0.92f, 1f)));
        }
    }

    private static void BuildScenery(Scene scene)
    {
        // Blocks and shapes behind the track, to give the light and the fog something to show.
        var colours = new[]
        {
            new Vector4(0.30f, 0.45f, 0.80f, 1f),
            new Vector4(0.95f, 0.75f, 0.25f, 1f),
            new Vector4(0.85f, 0.85f, 0.88f, 1f),
            new Vector4(0.55f, 0.35f, 0.70f, 1f),
        };
        for (var i = 0; i < 7; i++)
        {
            var height = 0.8f + (i % 3) * 0.6f;
            var block = scene.CreateObject("Block");
            block.Transform.Position = new Vector3(-6f + i * 2f, height / 2f, 5f + (i % 2) * 1.5f);
            block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.35f);
            var renderer = block.AddComponent<MeshRenderer>().Set(Primitives.Box(1.2f, height, 1.2f), new Material("block", colours[i % colours.Length]));
            renderer.CastsBlobShadow = true;
        }

        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(5f, 0.7f, 2.5f);
        ball.AddComponent<MeshRenderer>().Set(Primitives.Sphere(0.7f, 24, 16), new Material("ball", new Vector4(0.92f, 0.30f, 0.35f, 1f))).CastsBlobShadow = true;

        var post = scene.CreateObject("Post");
        post.Transform.Position = new Vector3(-5f, 1.2f, 2.5f);
        post.AddComponent<MeshRenderer>().Set(Primitives.Cylinder(0.25f, 2.4f, 20), new Material("post", new Vector4(0.92f, 0.92f, 0.95f, 1f))).CastsBlobShadow = true;

        var lamp = scene.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(-5f, 2.6f, 2.5f);
        lamp.AddComponent<MeshRenderer>().Set(Primitives.Sphere(0.3f), new Material("lamp", new Vector4(1f, 0.95f, 0.6f, 1f)) { Unlit = true });
    }

    /// <summary>A see-through trigger over the track that the runner passes through.</summary>
    private static Material BuildGate(Scene scene)
    {
        var gate = scene.CreateObject("Gate");
        gate.Transform.Position = new Vector3(-2.5f, 1f, 0f);
        var material = new Material("gate", new Vector4(0.35f, 0.75f, 1f, 0.3f));
        gate.AddComponent<MeshRenderer>().Set(Primitives.Box(0.6f, 2f, 1.6f), material);
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.6f, 2f, 1.6f);
        trigger.IsTrigger = true;
        return material;
    }

    /// <summary>
    /// A light plank standing on the track in the runner's way, thin enough for the push to tip
    /// it over rather than shove it along.
    /// </summary>
    private static RigidBody BuildCrate(Scene scene)
    {
        var size = new Vector3(0.12f, 1.5f, 0.8f);
        var crate = scene.CreateObject("Crate");
        crate.Tag = Tags.Obstacle;
        crate.Transform.Position = new Vector3(1.5f, size.Y / 2f, 0f);
        crate.AddComponent<MeshRenderer>().Set(Primitives.Box(size), new Material("crate", new Vector4(0.86f, 0.62f, 0.34f, 1f))).CastsBlobShadow = true;
        crate.AddComponent<BoxCollider>().Size = size;
        var body = crate.AddComponent<RigidBody>();
        body.Mass = 0.5f;
        return body;
    }

    /// <summary>
    /// The runner: a kinematic capsule with a trail, a floating name and an emoji bubble. It hovers
    /// a centimetre above the ground, so that it touches only what stands in its way.
    /// </summary>
    private static SceneObject BuildRunner(Scene scene, ArtLibrary art)
    {
        var runner = scene.CreateObject("Runner");
        runner.Tag = Tags.Player;
        runner.Transform.Position = new Vector3(-DemoShow.TrackHalfLength, 0.91f, 0f);
        runner.AddComponent<MeshRenderer>().Set(Primitives.Capsule(0.3f, 1.8f), new Material("runner", new Vector4(0.20f, 0.45f, 0.95f, 1f))).CastsBlobShadow = true;
        var body = runner.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;

        runner.AddComponent(new TextLabel3D { Text = "Runner", Height = 0.32f, Offset = new Vector3(0f, 1.35f, 0f), Color = new Vector4(1f, 0.96f, 0.6f, 1f) });

        var hand = scene.CreateObject("Trail", runner.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        hand.AddComponent(new TrailRenderer { Time = 0.6f, Width = 0.5f, Color = new Vector4(0.55f, 0.85f, 1f, 0.8f) });

        var bubble = scene.CreateObject("Bubble", runner.Transform);
        bubble.Transform.LocalPosition = new Vector3(0.55f, 1.2f, 0f);
        bubble.Transform.LocalScale = Vector3.Zero;
        bubble.AddComponent(new SpriteRenderer { Sprite = art.Emoji.Cheer, Size = 0.6f });
        return runner;
    }

    /// <summary>The athlete on the near side of the track, side on to the camera, with the race's controller.</summary>
    private static Animator BuildAthlete(Scene scene)
    {
        var rig = HumanoidRig.Build(scene, "Athlete", AthletePalette.Player, controller: AthleteControllers.RaceRunner());
        rig.Root.Transform.Position = new Vector3(-1f, 0f, -2.2f);
        rig.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        return rig.Animator;
    }

    private static ParticleSystem BuildConfetti(Scene scene)
    {
        var emitter = scene.CreateObject("Confetti");
        emitter.Transform.Position = new Vector3(0f, 0.3f, 3f);
        var confetti = emitter.AddComponent(new ParticleSystem(ParticlePresets.Confetti()) { Seed = 7, PlayOnStart = true });
        return confetti;
    }

    private static SoundSource Sound(SceneObject owner, string name, SoundClip clip, float volume)
    {
        var obj = owner.Scene.CreateObject(name, owner.Transform);
        return obj.AddComponent(new SoundSource { Clip = clip, Volume = volume });
    }

    /// <summary>The canvas: title, cheer counter with a coin, the tap bar with its sweeping marker and the cheer button. Returns the counter label.</summary>
    private static TextLabel BuildInterface(Scene scene, ArtLibrary art, DemoShow show)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var title = Element(scene, "Title", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(900f, 80f), new Vector2(0.5f, 0f));
        var titleLabel = title.AddComponent<TextLabel>().Set("Larkvale", 64f);
        titleLabel.OutlineWidth = 3f;
        titleLabel.OutlineColor = new Vector4(0.08f, 0.12f, 0.25f, 1f);
        titleLabel.ShadowOffset = new Vector2(0f, 4f);

        var subtitle = Element(scene, "Subtitle", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 104f), new Vector2(1000f, 40f), new Vector2(0.5f, 0f));
        var subtitleLabel = subtitle.AddComponent<TextLabel>().Set("Physics, animation, particles, trails, sound and interface", 26f);
        subtitleLabel.OutlineWidth = 2f;
        subtitleLabel.OutlineColor = new Vector4(0.08f, 0.12f, 0.25f, 0.9f);

        var counter = Element(scene, "Counter", canvas, new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(260f, 64f), new Vector2(0f, 0f));
        counter.AddComponent<Image>().Set(new Vector4(0.05f, 0.08f, 0.16f, 0.55f), 16f);
        var coin = Element(scene, "Coin", counter, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f));
        coin.AddComponent<Image>().Source = new SpriteImage(art.Icons.Coin);
        var count = Element(scene, "Count", counter, new Vector2(0f, 0.5f), new Vector2(68f, 0f), new Vector2(180f, 48f), new Vector2(0f, 0.5f));
        var countLabel = count.AddComponent<TextLabel>().Set("Cheers: 0", 30f);
        countLabel.HorizontalAlignment = HorizontalAlignment.Left;

        BuildTapBar(scene, canvas);

        var button = Element(scene, "Cheer Button", canvas, new Vector2(1f, 1f), new Vector2(-32f, -32f), new Vector2(220f, 72f), new Vector2(1f, 1f));
        var face = button.AddComponent<Image>().Set(new Vector4(1f, 0.55f, 0.15f, 1f), 22f);
        face.OutlineWidth = 3f;
        face.OutlineColor = new Vector4(0.55f, 0.22f, 0.02f, 1f);
        button.AddComponent<Button>().Bind(show, nameof(DemoShow.Cheer));
        var caption = Element(scene, "Caption", button, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        caption.GetComponent<InterfaceElement>()!.Stretch();
        var captionLabel = caption.AddComponent<TextLabel>().Set("Cheer!", 36f);
        captionLabel.ShadowOffset = new Vector2(0f, 3f);
        captionLabel.ShadowColor = new Vector4(0.4f, 0.15f, 0f, 0.6f);
        return countLabel;
    }

    /// <summary>A bar with coloured timing zones and a white marker sweeping across it under the animation state "Line".</summary>
    private static void BuildTapBar(Scene scene, SceneObject canvas)
    {
        var bar = Element(scene, "tap_bar", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(BarWidth, 56f), new Vector2(0.5f, 1f));
        bar.AddComponent<TransparencyGroup>().Alpha = 0.95f;
        var back = bar.AddComponent<Image>().Set(new Vector4(0.85f, 0.25f, 0.22f, 1f), 14f);
        back.OutlineWidth = 3f;
        back.OutlineColor = new Vector4(1f, 1f, 1f, 0.9f);
        var zones = Element(scene, "Zones", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BarWidth * 0.45f, 40f), new Vector2(0.5f, 0.5f));
        zones.AddComponent<Image>().Set(new Vector4(1f, 0.82f, 0.2f, 1f), 8f);

        // Child 1 of the bar is the marker, as every tap bar of the game has it.
        var marker = Element(scene, "Marker", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 76f), new Vector2(0.5f, 0.5f));
        var needle = marker.AddComponent<Image>().Set(new Vector4(1f, 1f, 1f, 1f), 4f);
        needle.OutlineWidth = 2f;
        needle.OutlineColor = new Vector4(0.1f, 0.1f, 0.15f, 1f);
        var centre = Element(scene, "Centre", zones, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BarWidth * 0.12f, 40f), new Vector2(0.5f, 0.5f));
        centre.AddComponent<Image>().Set(new Vector4(0.3f, 0.85f, 0.35f, 1f), 6f);

        var element = marker.GetComponent<InterfaceElement>()!;
        var animator = marker.AddComponent<Animator>();
        var reach = BarWidth / 2f - 24f;
        animator.Controller = AnimatorController.Single("Line", Clips.Sweep("x", -reach, reach, SweepSeconds, "Line"));
        animator.BindFloat("x", x => element.AnchoredPosition = new Vector2(x, 0f));
    }

    private static SceneObject Element(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<InterfaceElement>().Place(anchor, position, size, pivot);
        return obj;
    }

    /// <summary>A sprite's pixels as an interface image.</summary>
    private sealed class SpriteImage(Sprite sprite) : IImageSource
    {
        public int Width => sprite.Width;
        public int Height => sprite.Height;
        public ReadOnlySpan<byte> Pixels => sprite.Pixels;
    }
}
