using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Spear;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Scenes.ThrowSpear;

/// <summary>
/// The landing sector beyond the foul arc: the object "Ground", whose renderer draws one coloured
/// stripe per landing zone, one collider per zone tagged "ground" and named by its distance, and a
/// distance board beside each stripe. Sub-mesh i is drawn in material i. Materials 0 to 6 follow the
/// zone table ("100" 0, the white sector lines 1, "90" 2 ... "50" 6); the landing blinks the one of
/// its zone. Each of those draws only a rim just inside the edges of its zone and thin bands across
/// it, in the zone's own colour, so at rest they cannot be told from the stripe; the stripes
/// themselves are drawn in materials 7 and on, which nothing recolours. The blink thus outlines and
/// hatches the zone the spear hit, in view wherever the camera comes down over it, and never
/// floods the screen with colour.
/// </summary>
public static class LandingSector
{
    /// <summary>The stripe colours, nearest zone first: warm for the short throws, cool for the long ones; none is near the runway's red, the grass or the purple of the highlight.</summary>
    private static readonly Vector4[] StripeColors =
    [
        StadiumPalette.Rgb(240, 128, 168),
        StadiumPalette.Rgb(244, 156, 72),
        StadiumPalette.Rgb(240, 214, 90),
        StadiumPalette.Rgb(130, 214, 96),
        StadiumPalette.Rgb(64, 196, 180),
        StadiumPalette.Rgb(100, 176, 240),
    ];

    private const float StripeY = 0.006f;
    private const float RimY = 0.009f;
    private const float LineY = 0.012f;
    private const float LineWidth = 0.07f;

    /// <summary>How wide the rim the landing blinks runs inside a zone's edges, and the bands across it.</summary>
    private const float RimWidth = 0.22f;

    /// <summary>How far apart the bands across a zone lie, at most.</summary>
    private const float BandSpacing = 1.6f;

    /// <summary>The first material of the stripes, after the seven of the zone table.</summary>
    private const int FirstFill = 7;

    public static SceneObject Build(Scene scene)
    {
        var ground = scene.CreateObject(ObjectNames.Ground);
        var materials = new Material[FirstFill + SpearLayout.Zones.Length];
        var stripes = new List<Vector3[]>[materials.Length];
        for (var i = 0; i < stripes.Length; i++) stripes[i] = new List<Vector3[]>();

        var from = SpearLayout.FoulArcZ;
        for (var i = 0; i < SpearLayout.Zones.Length; i++)
        {
            var (name, endZ) = SpearLayout.Zones[i];
            var index = DetectGround.MaterialIndex(name);
            materials[index] = StadiumPalette.Material($"zone {name}", StripeColors[i]);
            materials[FirstFill + i] = StadiumPalette.Material($"zone {name} stripe", StripeColors[i]);
            var to = MathF.Min(endZ, SpearLayout.SectorDrawnToZ);
            stripes[FirstFill + i].Add(Trapezoid(from, to, StripeY));
            stripes[index].AddRange(Rim(from, to));
            ZoneCollider(scene, ground.Transform, name, from, endZ);
            DistanceBoard(scene, ground.Transform, name, (from + to) / 2f);
            if (i < SpearLayout.Zones.Length - 1) stripes[1].Add(Band(endZ, LineWidth, LineY));
            from = endZ;
        }
        materials[1] = StadiumPalette.Material("sector lines", StadiumPalette.LaneLine);
        stripes[1].Add(Band(SpearLayout.FoulArcZ, 0.1f, LineY));
        stripes[1].AddRange(SideLines());

        var b = new MeshBuilder("landing sector");
        for (var i = 0; i < stripes.Length; i++)
        {
            if (i > 0) b.NextSubMesh();
            foreach (var q in stripes[i]) b.Quad(q[0], q[1], q[2], q[3], Vector3.UnitY);
        }
        ground.AddComponent<MeshRenderer>().Set(b.Build(), materials);
        return ground;
    }

    /// <summary>The sector's half width at <paramref name="z"/>.</summary>
    public static float HalfWidth(float z) =>
        SpearLayout.SectorHalfWidthAtArc + (z - SpearLayout.FoulArcZ) * MathF.Tan(SpearLayout.SectorHalfAngle * MathF.PI / 180f);

    /// <summary>A zone's collider: a slab whose top is the ground, wider than the sector, so every landing hits one zone.</summary>
    private static void ZoneCollider(Scene scene, Transform parent, string name, float fromZ, float toZ) =>
        StadiumKit.Volume(scene, name, parent, Tags.Ground, SpearLayout.ZoneLayer, new Vector3(0f, -1f, (fromZ + toZ) / 2f), new Vector3(40f, 2f, toZ - fromZ));

    /// <summary>A board on a post beside the far edge of the stripe, with the zone's distance.</summary>
    private static void DistanceBoard(Scene scene, Transform parent, string name, float z)
    {
        var board = scene.CreateObject($"Marking {name}", parent);
        board.Transform.Position = new Vector3(HalfWidth(z) + 0.9f, 0f, z);
        var mesh = new MeshBuilder("distance board");
        mesh.Append(Primitives.Box(0.06f, 0.5f, 0.06f), Matrix4x4.CreateTranslation(0f, 0.25f, 0f));
        mesh.NextSubMesh();
        mesh.Append(Primitives.Box(0.08f, 0.42f, 0.8f), Matrix4x4.CreateTranslation(0f, 0.68f, 0f));
        board.AddComponent<MeshRenderer>().Set(mesh.Build(), StadiumPalette.Material("board post", StadiumPalette.Concrete), StadiumPalette.Material("board", StadiumPalette.LaneLine));
        var label = scene.CreateObject("Label", board.Transform);
        label.Transform.LocalPosition = new Vector3(-0.06f, 0.68f, 0f);
        label.AddComponent(new TextLabel3D { Text = name, Height = 0.5f, Color = new Vector4(0.1f, 0.12f, 0.2f, 1f) });
    }

    /// <summary>
    /// Bands just inside the edges of the zone from <paramref name="fromZ"/> to <paramref name="toZ"/>
    /// (near, far and both sides) and evenly spaced across it between them.
    /// </summary>
    private static IEnumerable<Vector3[]> Rim(float fromZ, float toZ)
    {
        var w = MathF.Min(RimWidth, (toZ - fromZ) / 3f);
        yield return Trapezoid(fromZ, fromZ + w, RimY);
        yield return Trapezoid(toZ - w, toZ, RimY);
        var gaps = (int)MathF.Ceiling((toZ - fromZ) / BandSpacing);
        for (var k = 1; k < gaps; k++)
        {
            var z = fromZ + (toZ - fromZ) * k / gaps;
            yield return Trapezoid(z - w / 2f, z + w / 2f, RimY);
        }
        float w0 = HalfWidth(fromZ), w1 = HalfWidth(toZ);
        foreach (var side in new[] { -1f, 1f })
        {
            Vector3 Corner(float half, float z, float inset) => new(side * (half - inset), RimY, z);
            var quad = new[] { Corner(w0, fromZ, 0f), Corner(w0, fromZ, w), Corner(w1, toZ, w), Corner(w1, toZ, 0f) };
            // Wound as the stripes are, on both sides.
            if (side > 0f) Array.Reverse(quad);
            yield return quad;
        }
    }

    private static Vector3[] Trapezoid(float fromZ, float toZ, float y)
    {
        float w0 = HalfWidth(fromZ), w1 = HalfWidth(toZ);
        return [new(-w0, y, fromZ), new(w0, y, fromZ), new(w1, y, toZ), new(-w1, y, toZ)];
    }

    /// <summary>A white band across the sector at <paramref name="z"/>.</summary>
    private static Vector3[] Band(float z, float width, float y)
    {
        float w0 = HalfWidth(z - width / 2f), w1 = HalfWidth(z + width / 2f);
        return [new(-w0, y, z - width / 2f), new(w0, y, z - width / 2f), new(w1, y, z + width / 2f), new(-w1, y, z + width / 2f)];
    }

    private static IEnumerable<Vector3[]> SideLines()
    {
        float z0 = SpearLayout.FoulArcZ, z1 = SpearLayout.SectorDrawnToZ;
        float w0 = HalfWidth(z0), w1 = HalfWidth(z1);
        foreach (var side in new[] { -1f, 1f })
        {
            yield return
            [
                new(side * w0 - LineWidth / 2f, LineY, z0), new(side * w0 + LineWidth / 2f, LineY, z0),
                new(side * w1 + LineWidth / 2f, LineY, z1), new(side * w1 - LineWidth / 2f, LineY, z1),
            ];
        }
    }
}
