/*
 * Lays out the race's scenery and its collision volumes in one pass, all under a single "Track"
 * object. Build fixes the stretch of z to cover, hands it to the ground, lines and stands, and
 * then places hurdles and the finish from RaceLayout's distances, so moving the start or finish
 * there moves everything here. The helpers share no state: what they need comes in as arguments or
 * from RaceLayout. RunningScene calls Build before it looks up the "Winner" object made here, and
 * that order has to stay.
 */
using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Race;
using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Scenes.Running;

/// <summary>The track: lanes and lines, the hurdles with their zones, the finish line and the stands.</summary>
internal static class RunningTrack
{
    /// <summary>
    /// Volumes of this height are centred at half of it, so they reach from the ground to 2.2 and
    /// take in the runners' capsules, which span 0.2 to 1.7.
    /// </summary>
    private const float ZoneHeight = 2.2f;

    /// <summary>How far from the camera a block of the crowd is drawn by its far look.</summary>
    private const float FarCrowdFrom = 21f;

    public static void Build(Scene scene)
    {
        var track = scene.CreateObject("Track");
        // The surface overshoots the race at both ends: 12 units back puts it under the camera,
        // which starts 6.5 behind the runners, and 28 past the finish carries it beyond the podium
        // at 18. With the start at -448 it runs from -460 to -320.
        var from = RaceLayout.StartZ - 12f;
        var to = RaceLayout.FinishZ + 28f;
        var width = RaceLayout.Lanes * RaceLayout.LaneWidth + 0.6f;
        var mid = (from + to) / 2f;

        StadiumKit.Field(scene, new Vector3(0, 0, mid), 60f, to - from + 40f, track.Transform);
        var surface = scene.CreateObject("Surface", track.Transform);
        surface.Transform.Position = new Vector3(0, 0.005f, mid);
        surface.AddComponent<MeshRenderer>().Set(Primitives.Plane(width, to - from), StadiumPalette.Material("track", StadiumPalette.Track));
        Lines(scene, track.Transform, from, to);

        // The ground the knocked hurdles fall onto.
        StadiumKit.Volume(scene, "Ground collider", track.Transform, null, RaceLayout.GroundLayer, new Vector3(0, -0.5f, mid), new Vector3(40f, 1f, to - from + 40f));

        // Every hurdle looks the same and nothing recolours one: one mesh and one pair of materials serve them all.
        var look = new HurdleLook(HurdleMesh(), StadiumPalette.Material("hurdle rail", StadiumPalette.LaneLine), StadiumPalette.Material("hurdle legs", StadiumPalette.Rgb(40, 40, 48)));
        for (var lane = 0; lane < RaceLayout.Lanes; lane++)
            for (var h = 0; h < RaceLayout.Hurdles; h++)
                Hurdle(scene, track.Transform, lane, h, look);

        FinishLine(scene, track.Transform);
        StadiumKit.Stand(scene, width / 2f + 2.2f, 1, from, to, 4, 7, track.Transform, FarCrowdFrom);
        StadiumKit.Stand(scene, -width / 2f - 2.2f, -1, from, to, 3, 8, track.Transform, FarCrowdFrom);
    }

    /// <summary>
    /// Draws the lane borders and the start line as one mesh in track coordinates, on an object
    /// left unmoved. The heights rise in millimetres from the surface (0.005) through borders
    /// (0.012) and start line (0.013) to the finish squares (0.014), so that overlapping flat
    /// pieces don't flicker.
    /// </summary>
    private static void Lines(Scene scene, Transform parent, float from, float to)
    {
        var b = new MeshBuilder("lane lines");
        var line = Primitives.Box(0.05f, 0.01f, to - from);
        for (var i = 0; i <= RaceLayout.Lanes; i++)
        {
            // Borders fall half a lane either side of LaneX: lane 0 is centred on -2.44, between
            // the borders at -3.05 and -1.83. Five lanes need six borders, hence the inclusive
            // loop.
            var x = (i - RaceLayout.Lanes / 2f) * RaceLayout.LaneWidth;
            b.Append(line, Matrix4x4.CreateTranslation(x, 0.012f, (from + to) / 2f));
        }
        var across = Primitives.Box(RaceLayout.Lanes * RaceLayout.LaneWidth, 0.01f, 0.12f);
        b.Append(across, Matrix4x4.CreateTranslation(0, 0.013f, RaceLayout.StartZ + 0.6f));
        var lines = scene.CreateObject("Lane lines", parent);
        lines.AddComponent<MeshRenderer>().Set(b.Build(), StadiumPalette.Material("lines", StadiumPalette.LaneLine));
    }

    /// <summary>
    /// Rail and Legs follow the order of the submeshes in HurdleMesh; swapping either order swaps
    /// the colours.
    /// </summary>
    private sealed record HurdleLook(Mesh Mesh, Material Rail, Material Legs);

    /// <summary>A hurdle with its tap zone ahead, its hurdle zone and the hurdle itself, a kinematic body until knocked loose.</summary>
    private static void Hurdle(Scene scene, Transform parent, int lane, int index, HurdleLook look)
    {
        var x = RaceLayout.LaneX(lane);
        var z = RaceLayout.HurdleZ(index);
        var group = scene.CreateObject($"Lane {lane + 1} hurdle {index + 1}", parent);
        group.Transform.Position = new Vector3(x, 0, z);

        // Both zones are given in track coordinates, not as offsets from the group. For the first
        // hurdle, at -435, the tap zone runs from -444 to -436.8 and the hurdle zone from -436.2
        // to -434.4, so a runner's centre leaves one before it enters the other.
        Zone(scene, group.Transform, "Tap zone", Tags.Tap, x, z + RaceLayout.TapZoneFrom, z + RaceLayout.TapZoneTo);
        Zone(scene, group.Transform, "Hurdle zone", Tags.Jump, x, z + RaceLayout.HurdleZoneFrom, z + RaceLayout.HurdleZoneTo);

        var hurdle = scene.CreateObject("Hurdle", group.Transform);
        hurdle.Tag = Tags.Obstacle;
        // The hurdle stands inside its own hurdle zone; RunningScene turns off contact between
        // these two layers, so only runners meet the zone.
        hurdle.Layer = RaceLayout.HurdleLayer;
        hurdle.Transform.Position = new Vector3(x, 0.45f, z);
        hurdle.AddComponent(new RigidBody { IsKinematic = true, Mass = 2.5f });
        hurdle.AddComponent(new BoxCollider { Size = new Vector3(RaceLayout.LaneWidth - 0.2f, 0.9f, 0.12f) });
        var shape = scene.CreateObject("Hurdle look", hurdle.Transform);
        shape.Transform.LocalPosition = Vector3.Zero;
        shape.AddComponent<MeshRenderer>().Set(look.Mesh, look.Rail, look.Legs);
    }

    /// <summary>
    /// Coordinates are relative to the body's centre, 0.45 above the ground, so the feet at -0.43
    /// rest on it. The feet reach back toward the oncoming runner but are only drawn: the collider
    /// is a plain box 0.12 deep.
    /// </summary>
    private static Mesh HurdleMesh()
    {
        var b = new MeshBuilder("hurdle");
        var width = RaceLayout.LaneWidth - 0.2f;
        b.Append(Primitives.Box(width, 0.16f, 0.05f), Matrix4x4.CreateTranslation(0, 0.33f, 0));
        b.NextSubMesh();
        foreach (var side in new[] { -1f, 1f })
        {
            b.Append(Primitives.Box(0.05f, 0.8f, 0.05f), Matrix4x4.CreateTranslation(side * width / 2f, -0.05f, 0));
            b.Append(Primitives.Box(0.06f, 0.04f, 0.5f), Matrix4x4.CreateTranslation(side * width / 2f, -0.43f, -0.2f));
        }
        return b.Build();
    }

    /// <summary>
    /// The zone is 0.3 narrower than its lane, which keeps it clear of runners in the neighbouring
    /// lanes.
    /// </summary>
    private static void Zone(Scene scene, Transform parent, string name, string tag, float x, float from, float to)
    {
        StadiumKit.Volume(scene, name, parent, tag, RaceLayout.ZoneLayer, new Vector3(x, ZoneHeight / 2f, (from + to) / 2f), new Vector3(RaceLayout.LaneWidth - 0.3f, ZoneHeight, to - from));
    }

    private static void FinishLine(Scene scene, Transform parent)
    {
        var width = RaceLayout.Lanes * RaceLayout.LaneWidth;
        var z = RaceLayout.FinishZ;
        // This volume covers 0.1 to 0.5 past the line, while "Winner" below covers 0.15 before to
        // 0.15 after it, so a runner reaches "Winner" first.
        StadiumKit.Volume(scene, "Finish", parent, Tags.Finish, RaceLayout.ZoneLayer, new Vector3(0, ZoneHeight / 2f, z + 0.3f), new Vector3(width, ZoneHeight, 0.4f));

        var line = scene.CreateObject("Finish line", parent);
        line.Transform.Position = new Vector3(0, 0.014f, z);
        line.AddComponent<MeshRenderer>().Set(Checkers(width), StadiumPalette.Material("checker white", StadiumPalette.LaneLine), StadiumPalette.Material("checker black", StadiumPalette.Rgb(25, 25, 30)));

        // RunningScene finds this object by its name to attach the result line, so the name must
        // not change.
        var winner = StadiumKit.Volume(scene, "Winner", parent, null, RaceLayout.ZoneLayer, new Vector3(0, ZoneHeight / 2f, z), new Vector3(width, ZoneHeight, 0.3f));
        winner.AddComponent<Winner>();

        var arch = scene.CreateObject("Finish arch", parent);
        var b = new MeshBuilder("arch");
        b.Append(Primitives.Box(0.25f, 3.4f, 0.25f), Matrix4x4.CreateTranslation(-width / 2f - 0.5f, 1.7f, z));
        b.Append(Primitives.Box(0.25f, 3.4f, 0.25f), Matrix4x4.CreateTranslation(width / 2f + 0.5f, 1.7f, z));
        b.NextSubMesh();
        b.Append(Primitives.Box(width + 1.5f, 0.7f, 0.2f), Matrix4x4.CreateTranslation(0, 3.2f, z));
        arch.AddComponent<MeshRenderer>().Set(b.Build(), StadiumPalette.Material("arch posts", StadiumPalette.Concrete), StadiumPalette.Material("arch banner", StadiumPalette.Rgb(30, 60, 140)));
        var text = scene.CreateObject("Finish sign", arch.Transform);
        // The banner's near face is 0.1 before the line; the sign sits 0.05 in front of that, on
        // the side the runners come from.
        text.Transform.Position = new Vector3(0, 3.2f, z - 0.15f);
        text.AddComponent(new TextLabel3D { Text = "FINISH", Height = 0.5f, Color = new Vector4(1f, 0.85f, 0.2f, 1f) });
    }

    private static Mesh Checkers(float width)
    {
        var b = new MeshBuilder("checkers");
        const float square = 0.2f;
        // The cast keeps whole squares only: a width of 6.1 gives 30 columns.
        var columns = (int)(width / square);
        // One pass per colour, because a submesh must be finished before the next begins. Square
        // (row 0, column 0) is white and (row 1, column 0) black; the two rows lie either side of
        // the line, from -0.2 to 0.2.
        for (var colour = 0; colour < 2; colour++)
        {
            if (colour > 0) b.NextSubMesh();
            for (var row = 0; row < 2; row++)
                for (var c = 0; c < columns; c++)
                {
                    if ((row + c) % 2 != colour) continue;
                    var x0 = -width / 2f + c * square;
                    var z0 = (row - 1) * square;
                    b.Quad(new Vector3(x0, 0, z0), new Vector3(x0 + square, 0, z0), new Vector3(x0 + square, 0, z0 + square), new Vector3(x0, 0, z0 + square), Vector3.UnitY);
                }
        }
        return b.Build();
    }
}
