using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Championship;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.Championship;

/// <summary>
/// Pieces the championship's screens share: the stadium behind the setup and the turn card, the
/// standings table, and the shirts an athlete's kit colour goes on.
/// </summary>
public static class MeetScreens
{
    public static readonly Vector4 ControlColor = new(0.2f, 0.55f, 0.9f, 1f);
    public static readonly Vector4 GoColor = new(0.2f, 0.7f, 0.35f, 1f);
    public static readonly Vector4 QuietColor = new(0.12f, 0.16f, 0.3f, 0.9f);
    public static readonly Vector4 CardEdge = new(1f, 0.8f, 0.3f, 0.9f);

    // The table's columns, in canvas units from its left edge.
    public const float TableWidth = 840f;
    private const float HeaderHeight = 40f, LineHeight = 50f, LinePitch = 56f;
    private static readonly float[] PointColumns = [420f, 545f, 670f];
    private const float TotalColumn = 780f;

    /// <summary>The height of a table of <paramref name="lines"/> lines.</summary>
    public static float TableHeight(int lines) => HeaderHeight + lines * LinePitch;

    /// <summary>A stadium seen from the infield under a slowly turning camera: the backdrop of the screens between events.</summary>
    public static void Backdrop(Scene scene)
    {
        StadiumKit.Environment(scene);
        StadiumKit.Field(scene, new Vector3(0, 0, 20), 80f, 90f);
        var track = scene.CreateObject("Track");
        track.Transform.Position = new Vector3(0, 0.004f, 14f);
        track.AddComponent<MeshRenderer>().Set(Primitives.Plane(8f, 70f), StadiumPalette.Material("track", StadiumPalette.Track));
        StadiumKit.Stand(scene, 7f, 1, -10f, 50f, 6, 31);
        StadiumKit.Stand(scene, -7f, -1, -10f, 50f, 6, 32);
        var camera = CameraKit.Main(scene, new Vector3(0, 2.4f, -7f), new Vector3(0, 1.8f, 10f), 55f);
        camera.Transform.GetChild(0).Object.SetActive(false); // no speed streaks
        camera.Object.AddComponent(new SlowOrbit { Target = new Vector3(0f, 1.6f, 6f), Radius = 9f, Height = 1.4f, BaseAngleDegrees = 0f });
    }

    /// <summary>
    /// A standings table of four lines with its column headings, its top left corner at
    /// <paramref name="position"/> from <paramref name="anchor"/> of <paramref name="parent"/>.
    /// </summary>
    public static StandingsTable Table(Scene scene, Transform parent, Vector2 anchor, Vector2 position, Vector2? pivot = null)
    {
        var root = Ui.Element(scene, "Standings", parent, anchor, position, new Vector2(TableWidth, TableHeight(MeetSchedule.MaxPlayers)), pivot ?? anchor);
        var table = root.AddComponent<StandingsTable>();
        Heading(scene, root.Transform, "Player", 100f, 240f, HorizontalAlignment.Left);
        var titles = new[] { "Race", "Spear", "Jump" };
        for (var e = 0; e < PointColumns.Length; e++) Heading(scene, root.Transform, titles[e], PointColumns[e] - 70f, 110f, HorizontalAlignment.Centre);
        Heading(scene, root.Transform, "Total", TotalColumn - 55f, 110f, HorizontalAlignment.Centre);

        table.Lines = new StandingsLine[MeetSchedule.MaxPlayers];
        for (var i = 0; i < table.Lines.Length; i++) table.Lines[i] = Line(scene, root.Transform, i);
        return table;
    }

    /// <summary>The shirt materials of an athlete built by the rig, which a meet dyes in the player's kit colour.</summary>
    public static Material[] Shirts(SceneObject athlete)
    {
        var shirts = new List<Material>();
        var renderers = new List<MeshRenderer>();
        athlete.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
            foreach (var material in renderer.Materials)
                if (material.Name.EndsWith(" shirt", StringComparison.Ordinal) && !shirts.Contains(material)) shirts.Add(material);
        return shirts.ToArray();
    }

    private static void Heading(Scene scene, Transform table, string text, float x, float width, HorizontalAlignment align)
    {
        var cell = Ui.Element(scene, text + " heading", table, Ui.TopLeft, new Vector2(x, 0f), new Vector2(width, HeaderHeight));
        Ui.Label(cell, text, 24f, Ui.Gold, align);
    }

    private static StandingsLine Line(Scene scene, Transform table, int index)
    {
        var y = HeaderHeight + index * LinePitch;
        var root = Ui.Element(scene, $"Line {index + 1}", table, Ui.TopLeft, new Vector2(0f, y), new Vector2(TableWidth, LineHeight));
        var line = new StandingsLine { Root = root };
        line.Background = Ui.Image(Ui.Fill(scene, "Background", root.Transform), StandingsTable.LineColor, 14f);

        var rank = Ui.Element(scene, "Rank", root.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(40f, 40f), new Vector2(0f, 0.5f));
        Ui.Image(rank, new Vector4(0.4f, 0.45f, 0.6f, 1f), 20f);
        line.Rank = Ui.Label(Ui.Fill(scene, "Number", rank.Transform), "1", 26f, Ui.White);

        var kit = Ui.Element(scene, "Kit", root.Transform, new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(22f, 30f), new Vector2(0f, 0.5f));
        line.Kit = Ui.Image(kit, Ui.White, 6f, 2f, new Vector4(1f, 1f, 1f, 0.8f));

        var name = Ui.Element(scene, "Name", root.Transform, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(260f, LineHeight), new Vector2(0f, 0.5f));
        line.Name = Ui.Label(name, "", 30f, Ui.White, HorizontalAlignment.Left);

        line.Points = new TextLabel[PointColumns.Length];
        line.Medals = new Image[PointColumns.Length];
        for (var e = 0; e < PointColumns.Length; e++)
        {
            // The points end just left of the column's middle; the medal's disc follows them.
            var cell = Ui.Element(scene, $"Points {e + 1}", root.Transform, new Vector2(0f, 0.5f), new Vector2(PointColumns[e] - 70f, 0f), new Vector2(90f, LineHeight), new Vector2(0f, 0.5f));
            line.Points[e] = Ui.Label(cell, "\u2013", 28f, Ui.White, HorizontalAlignment.Right);
            var medal = Ui.Element(scene, $"Medal {e + 1}", root.Transform, new Vector2(0f, 0.5f), new Vector2(PointColumns[e] + 28f, 0f), new Vector2(22f, 22f), new Vector2(0f, 0.5f));
            line.Medals[e] = Ui.Image(medal, StandingsTable.GoldColor, 11f, 2f, new Vector4(0f, 0f, 0f, 0.5f));
            medal.SetActive(false);
        }
        var total = Ui.Element(scene, "Total", root.Transform, new Vector2(0f, 0.5f), new Vector2(TotalColumn - 55f, 0f), new Vector2(110f, LineHeight), new Vector2(0f, 0.5f));
        line.Total = Ui.Label(total, "0", 32f, Ui.Gold);
        return line;
    }
}
