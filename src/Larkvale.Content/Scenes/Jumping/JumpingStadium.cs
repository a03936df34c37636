using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Jump;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using static Larkvale.Content.Scenes.Jumping.JumpLayout;

namespace Larkvale.Content.Scenes.Jumping;

/// <summary>
/// The object "Stadium" and everything that streams past the athlete with it: the grass, the
/// runway with its take-off board, the foul strip, the sand pit with its landing area and the
/// hidden landing mark, the distance markers with their boards, the tap zone and the take-off
/// line, and the stands full of spectators. Built around the world origin, then moved to the
/// athlete's <see cref="JumpLayout.Origin"/> and its start along z.
/// </summary>
internal static class JumpingStadium
{
    /// <summary>The distance markers, nearest first, with where each one ends (its far edge).</summary>
    private static readonly (string Name, float From, float To)[] Markers =
    {
        ("6", MarkersFrom, Boundary67),
        ("7", Boundary67, Boundary78),
        ("8", Boundary78, Boundary89),
        ("9", Boundary89, MarkersTo),
    };

    private const float ZoneHeight = 2.4f;
    private const float LowTriggerDepth = 0.3f;

    public static Transform Build(Scene scene)
    {
        var stadium = scene.CreateObject(ObjectNames.Stadium);
        var t = stadium.Transform;

        var trackMid = (LocalZ(TrackFrom) + LocalZ(TrackTo)) / 2f;
        var trackLength = TrackFrom - TrackTo;
        StadiumKit.Field(scene, new Vector3(0, 0, trackMid), 90f, trackLength + 50f, t);
        Runway(scene, t);
        TakeOffBoard(scene, t);
        Foul(scene, t);
        Pit(scene, t);
        for (var i = 0; i < Markers.Length; i++) Marker(scene, t, Markers[i].Name, Markers[i].From, Markers[i].To, i);
        Zone(scene, t, "Tap zone", Tags.Tap, TakeOff, TakeOff - TapZoneDepth);
        Zone(scene, t, "Take-off line", Tags.Finish, TakeOff, TakeOff - TakeOffDepth);
        Stands(scene, t, trackMid, trackLength + 20f);

        t.Position = Origin + new Vector3(0, 0, StartZ);
        return t;
    }

    private static void Runway(Scene scene, Transform parent)
    {
        var from = LocalZ(TrackFrom);
        var to = LocalZ(PitFrom);
        var runway = scene.CreateObject("Runway", parent);
        runway.Transform.Position = new Vector3(0, 0.004f, (from + to) / 2f);
        runway.AddComponent<MeshRenderer>().Set(Primitives.Plane(RunwayWidth, to - from), StadiumPalette.Material("runway", StadiumPalette.Track));

        // Edge lines, and a check mark every two units for the eye to read the speed by.
        var b = new MeshBuilder("runway lines");
        foreach (var side in new[] { -1f, 1f })
            b.Append(Primitives.Box(0.03f, 0.006f, to - from), Matrix4x4.CreateTranslation(side * RunwayWidth / 2f, 0.007f, (from + to) / 2f));
        for (var z = from + 1f; z < LocalZ(TakeOff) - 1f; z += 2f)
            b.Append(Primitives.Box(0.12f, 0.006f, 0.03f), Matrix4x4.CreateTranslation(-RunwayWidth / 2f + 0.1f, 0.007f, z));
        var lines = scene.CreateObject("Runway lines", parent);
        lines.AddComponent<MeshRenderer>().Set(b.Build(), StadiumPalette.Material("runway lines", StadiumPalette.LaneLine));
    }

    private static void TakeOffBoard(Scene scene, Transform parent)
    {
        var board = scene.CreateObject("Take-off board", parent);
        board.Transform.Position = new Vector3(0, 0.006f, LocalZ(TakeOff) + TakeOffDepth / 2f);
        board.AddComponent<MeshRenderer>().Set(Primitives.Box(RunwayWidth, 0.012f, TakeOffDepth), StadiumPalette.Material("board", StadiumPalette.Wood));
    }

    /// <summary>The foul strip just past the board: low, so that a hop clears it and a run without one does not.</summary>
    private static void Foul(Scene scene, Transform parent)
    {
        var foul = LowTrigger(scene, parent, "Foul strip", Tags.Obstacle, FoulFrom, FoulTo, RunwayWidth);
        var look = scene.CreateObject("Foul strip look", foul.Transform);
        look.Transform.LocalPosition = new Vector3(0, LowTriggerDepth / 2f - 0.004f, 0);
        look.AddComponent<MeshRenderer>().Set(Primitives.Box(RunwayWidth, 0.012f, FoulFrom - FoulTo), StadiumPalette.Material("foul strip", StadiumPalette.Rgb(200, 60, 50)));
    }

    /// <summary>The sand pit: its collider's top is the sand, and its landing component places the hidden mark.</summary>
    private static void Pit(Scene scene, Transform parent)
    {
        var from = LocalZ(PitFrom);
        var to = LocalZ(PitTo);
        var pit = scene.CreateObject("Sand pit", parent);
        pit.Layer = SandLayer;
        pit.Transform.Position = new Vector3(0, SandTop - 0.15f, (from + to) / 2f);
        pit.AddComponent(new BoxCollider { Size = new Vector3(PitWidth, 0.3f, to - from) });

        var sand = scene.CreateObject("Sand", pit.Transform);
        sand.Transform.Position = new Vector3(0, SandTop + 0.003f, (from + to) / 2f);
        sand.AddComponent<MeshRenderer>().Set(Primitives.Box(PitWidth, 0.01f, to - from), StadiumPalette.Material("sand", StadiumPalette.Sand));
        var rim = new MeshBuilder("pit rim");
        foreach (var side in new[] { -1f, 1f })
            rim.Append(Primitives.Box(0.08f, 0.03f, to - from + 0.16f), Matrix4x4.CreateTranslation(side * (PitWidth / 2f + 0.04f), SandTop + 0.012f, (from + to) / 2f));
        rim.Append(Primitives.Box(PitWidth + 0.16f, 0.03f, 0.08f), Matrix4x4.CreateTranslation(0, SandTop + 0.012f, to + 0.04f));
        var rimObject = scene.CreateObject("Pit rim", pit.Transform);
        rimObject.AddComponent<MeshRenderer>().Set(rim.Build(), StadiumPalette.Material("pit rim", StadiumPalette.Concrete));

        var mark = scene.CreateObject("Landing mark", pit.Transform);
        mark.Transform.Position = new Vector3(0, detect_feet.MarkHeight, (from + to) / 2f);
        // The game sets the mark's world height to 0.02 above the world's ground; the print is drawn that far above the sand.
        var print = new MeshBuilder("landing mark");
        print.Append(Primitives.Cylinder(0.14f, 0.008f, 20), Matrix4x4.CreateTranslation(0f, Origin.Y, 0f));
        var markRenderer = mark.AddComponent<MeshRenderer>().Set(print.Build(), StadiumPalette.Material("landing mark", StadiumPalette.Rgb(128, 92, 48)));
        // A print longer than wide, where the heels went in.
        mark.Transform.LocalScale = new Vector3(1f, 1f, 1.7f);
        markRenderer.Enabled = false;

        pit.AddComponent<detect_feet>().sand = mark.Transform;
    }

    /// <summary>
    /// A distance marker: a low trigger named by its distance code, a line across the sand where it
    /// begins and a board beside the pit there, reading the distance as the banner writes it. The
    /// boundaries lie close together and the run-up camera looks along the pit, so each board
    /// stands a step further out and a step taller than the one before: the further a board, the
    /// higher and wider it shows, and no label covers another.
    /// </summary>
    private static void Marker(Scene scene, Transform parent, string name, float from, float to, int index)
    {
        LowTrigger(scene, parent, name, Tags.Jump, from, to, PitWidth);

        var z = LocalZ(MathF.Min(from, PitFrom));
        var line = scene.CreateObject($"Line {name}", parent);
        line.Transform.Position = new Vector3(0, SandTop + 0.009f, z);
        line.AddComponent<MeshRenderer>().Set(Primitives.Box(PitWidth, 0.002f, 0.015f), StadiumPalette.Material($"line {name}", StadiumPalette.Rgb(255, 255, 255, 0.8f)));

        var height = BoardHeight + index * BoardStep.Y;
        var board = scene.CreateObject($"Board {name}", parent);
        board.Transform.Position = new Vector3(-PitWidth / 2f - 0.3f - index * BoardStep.X, 0f, z);
        var b = new MeshBuilder($"board {name}");
        b.Append(Primitives.Box(0.025f, height, 0.025f), Matrix4x4.CreateTranslation(0, height / 2f, 0));
        b.NextSubMesh();
        b.Append(Primitives.Box(0.03f, 0.15f, 0.3f), Matrix4x4.CreateTranslation(0, height, 0));
        board.AddComponent<MeshRenderer>().Set(b.Build(), StadiumPalette.Material("board post", StadiumPalette.Concrete), StadiumPalette.Material($"board {name}", StadiumPalette.Rgb(250, 250, 245)));
        var label = scene.CreateObject($"Board {name} text", board.Transform);
        label.Transform.LocalPosition = new Vector3(0.03f, height, 0);
        label.AddComponent(new TextLabel3D { Text = StartBanner.DistanceText(name), Height = 0.12f, Color = StadiumPalette.Rgb(30, 40, 90) });
    }

    /// <summary>The nearest board's height, and how much further out (x) and higher (y) each later board stands.</summary>
    private const float BoardHeight = 0.4f;
    private static readonly Vector2 BoardStep = new(0.3f, 0.2f);

    /// <summary>A trigger lying on the ground whose top is just above the athlete's soles: met standing, passed over in the air.</summary>
    private static SceneObject LowTrigger(Scene scene, Transform parent, string name, string tag, float from, float to, float width)
    {
        return StadiumKit.Volume(scene, name, parent, tag, ZoneLayer, new Vector3(0, LowTriggerTop - LowTriggerDepth / 2f, (LocalZ(from) + LocalZ(to)) / 2f),
            new Vector3(width, LowTriggerDepth, from - to), trigger: true);
    }

    private static void Zone(Scene scene, Transform parent, string name, string tag, float from, float to) =>
        StadiumKit.Volume(scene, name, parent, tag, ZoneLayer, new Vector3(0, ZoneHeight / 2f - 0.2f, (LocalZ(from) + LocalZ(to)) / 2f),
            new Vector3(RunwayWidth, ZoneHeight, from - to), trigger: true);

    /// <summary>Length of one built stretch of stand; the rest of each stand repeats it, which the eye does not catch at this size.</summary>
    private const float StandStretch = 12f;

    /// <summary>
    /// Stands on both sides, built at the athletes' scale: the main one behind the runway, where the
    /// roll camera looks. Each is one stretch of seats and spectators, repeated along the track with
    /// the same meshes, so building the scene stays quick.
    /// </summary>
    private static void Stands(Scene scene, Transform parent, float mid, float length)
    {
        var stands = scene.CreateObject("Stands", parent);
        stands.Transform.LocalScale = new Vector3(AthleteScale);
        var s = 1f / AthleteScale;
        var copies = (int)MathF.Ceiling(length / StandStretch);
        var from = mid - copies * StandStretch / 2f;
        Repeat(scene, StadiumKit.Stand(scene, -3.2f * s, -1, from * s, (from + StandStretch) * s, 6, 21, stands.Transform), copies, StandStretch * s);
        Repeat(scene, StadiumKit.Stand(scene, 9f * s, 1, from * s, (from + StandStretch) * s, 4, 22, stands.Transform), copies, StandStretch * s);
    }

    /// <summary>Adds <paramref name="copies"/> - 1 copies of a built stand after it along z, sharing its meshes and materials.</summary>
    private static void Repeat(Scene scene, SceneObject stand, int copies, float step)
    {
        var parent = stand.Transform.Parent;
        for (var i = 1; i < copies; i++)
        {
            var copy = scene.CreateObject($"{stand.Name} {i + 1}", parent);
            copy.Transform.LocalPosition = new Vector3(0, 0, i * step);
            Share(stand, copy);
            ShareChildren(scene, stand.Transform, copy.Transform);
        }
    }

    /// <summary>Copies the objects under <paramref name="from"/> (the crowd and its blocks) under <paramref name="to"/>, sharing their meshes and materials.</summary>
    private static void ShareChildren(Scene scene, Transform from, Transform to)
    {
        for (var c = 0; c < from.ChildCount; c++)
        {
            var child = from.GetChild(c);
            var copy = scene.CreateObject(child.Object.Name, to);
            copy.Transform.LocalPosition = child.LocalPosition;
            Share(child.Object, copy);
            ShareChildren(scene, child, copy.Transform);
        }
    }

    private static void Share(SceneObject from, SceneObject to)
    {
        if (from.GetComponent<MeshRenderer>() is not { } renderer) return;
        var shared = to.AddComponent<MeshRenderer>().Set(renderer.Mesh!, [.. renderer.Materials]);
        shared.DrawnBeyond = renderer.DrawnBeyond;
        shared.DrawnWithin = renderer.DrawnWithin;
    }
}
