using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Randomness;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Kit;

/// <summary>Stadium pieces shared by the events: the sky and light, a grass field, and stands full of spectators.</summary>
public static class StadiumKit
{
    /// <summary>A clear afternoon: blue sky fading to a pale horizon, a warm sun from the side, soft fog far away.</summary>
    public static SceneEnvironment Environment(Scene scene)
    {
        var obj = scene.CreateObject("Environment");
        return obj.AddComponent(new SceneEnvironment
        {
            SkyTop = StadiumPalette.Rgb(70, 130, 215),
            SkyHorizon = StadiumPalette.Rgb(200, 225, 245),
            SunDirection = new Vector3(-0.45f, -0.8f, 0.35f),
            SunColor = new Vector4(1f, 0.96f, 0.88f, 1f),
            AmbientColor = new Vector4(0.42f, 0.46f, 0.55f, 1f),
            FogColor = StadiumPalette.Rgb(200, 225, 245),
            FogStart = 120f,
            FogEnd = 420f,
        });
    }

    /// <summary>
    /// A box that nothing sees, only the physics: an object named <paramref name="name"/> under
    /// <paramref name="parent"/>, tagged <paramref name="tag"/> (left untagged when null), on
    /// <paramref name="layer"/>, at <paramref name="position"/>, with a box collider of
    /// <paramref name="size"/> that reports entries instead of contacts when <paramref name="trigger"/> is set.
    /// </summary>
    public static SceneObject Volume(Scene scene, string name, Transform? parent, string? tag, int layer, Vector3 position, Vector3 size, bool trigger = false)
    {
        var volume = scene.CreateObject(name, parent);
        if (tag is not null) volume.Tag = tag;
        volume.Layer = layer;
        volume.Transform.Position = position;
        volume.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return volume;
    }

    /// <summary>A flat field centred on <paramref name="centre"/>, in two shades of grass.</summary>
    public static SceneObject Field(Scene scene, Vector3 centre, float width, float length, Transform? parent = null)
    {
        var field = scene.CreateObject("Field", parent);
        field.Transform.Position = centre + new Vector3(0, -0.02f, 0);
        var b = new MeshBuilder("field");
        var stripes = Math.Max(2, (int)(length / 8f));
        for (var s = 0; s < 2; s++)
        {
            if (s > 0) b.NextSubMesh();
            for (var i = s; i < stripes; i += 2)
            {
                var z0 = -length / 2f + i * length / stripes;
                var z1 = z0 + length / stripes;
                b.Quad(new Vector3(-width / 2, 0, z0), new Vector3(width / 2, 0, z0), new Vector3(width / 2, 0, z1), new Vector3(-width / 2, 0, z1), Vector3.UnitY);
            }
        }
        field.AddComponent<MeshRenderer>().Set(b.Build(), StadiumPalette.Material("grass", StadiumPalette.Grass), StadiumPalette.Material("grass dark", StadiumPalette.GrassDark));
        return field;
    }

    /// <summary>Length along the stand of one block of the crowd: a block is culled whole when it lies outside the view, and drawn near or far as one.</summary>
    public const float CrowdBlockLength = 8f;

    /// <summary>How many far looks a block of the crowd has, each drawing half as many spectators as the one before, from farther away (<see cref="FarLookFrom"/>).</summary>
    public const int FarLooks = 3;

    /// <summary>The camera distance from which far look <paramref name="look"/> is drawn when the first is drawn from <paramref name="farFrom"/>: the second from 1.75 times that, each after it from twice the one before.</summary>
    public static float FarLookFrom(float farFrom, int look) => look == 0 ? farFrom : farFrom * 1.75f * (1 << (look - 1));

    /// <summary>
    /// A stand along z from <paramref name="fromZ"/> to <paramref name="toZ"/> beside x = <paramref name="x"/>,
    /// rising away from the field on the side <paramref name="side"/> (+1 or -1), with a seated crowd
    /// in blocks along the stand (<see cref="CrowdBlockLength"/>), each merged into one mesh: one
    /// sub-mesh per shirt colour plus one for the heads. Beyond <paramref name="farFrom"/> units from
    /// the camera a block is drawn by its far look (<see cref="FarCrowd"/>) instead, which shows the
    /// same at that distance with a third of the triangles, and farther still
    /// (<see cref="FarLookFrom"/>, <see cref="FarLooks"/> in all) by ones that draw half as many of
    /// the spectators each time, each as wide as the ones it stands for; infinity keeps the near
    /// look everywhere.
    /// </summary>
    public static SceneObject Stand(Scene scene, float x, int side, float fromZ, float toZ, int tiers, int seed, Transform? parent = null, float farFrom = float.PositiveInfinity)
    {
        var stand = scene.CreateObject(side > 0 ? "Stand right" : "Stand left", parent);
        var steps = new MeshBuilder("stand");
        var length = toZ - fromZ;
        for (var t = 0; t < tiers; t++)
        {
            var step = Primitives.Box(1.6f, 0.6f * (t + 1), length);
            steps.Append(step, Matrix4x4.CreateTranslation(x + side * (0.8f + t * 1.6f), 0.3f * (t + 1), fromZ + length / 2f));
        }
        stand.AddComponent<MeshRenderer>().Set(steps.Build(), StadiumPalette.Material("stand", StadiumPalette.Concrete));

        var crowd = scene.CreateObject("Crowd", stand.Transform);
        var materials = CrowdMaterials();
        var seats = Seats(x, side, fromZ, toZ, tiers, seed);
        var blocks = Math.Max(1, (int)MathF.Ceiling(length / CrowdBlockLength));
        var blockX = x + side * tiers * 0.8f;
        for (var b = 0; b < blocks; b++)
        {
            var z0 = fromZ + b * length / blocks;
            var z1 = fromZ + (b + 1) * length / blocks;
            var origin = new Vector3(blockX, 0f, (z0 + z1) / 2f);
            var block = scene.CreateObject($"Crowd block {b + 1}", crowd.Transform);
            block.Transform.LocalPosition = origin;
            var near = block.AddComponent<MeshRenderer>().Set(NearCrowd(seats, z0, z1, origin, side), materials);
            if (float.IsPositiveInfinity(farFrom)) continue;
            near.DrawnWithin = farFrom;
            for (var look = 0; look < FarLooks; look++)
            {
                var stride = 1 << look;
                var far = scene.CreateObject(look == 0 ? "Far" : $"Far by {stride}", block.Transform);
                var renderer = far.AddComponent<MeshRenderer>().Set(FarCrowd(seats, z0, z1, origin, side, stride), materials);
                renderer.DrawnBeyond = FarLookFrom(farFrom, look);
                if (look < FarLooks - 1) renderer.DrawnWithin = FarLookFrom(farFrom, look + 1);
            }
        }
        return stand;
    }

    /// <summary>
    /// A box for one spectator without the faces nobody sees, its bottom and its back to the stand,
    /// so a full stand costs a third fewer triangles to draw.
    /// </summary>
    private static Mesh Spectator(Vector3 size, int side)
    {
        var b = new MeshBuilder("spectator");
        var h = size / 2f;
        void Face(Vector3 normal, Vector3 right, Vector3 up)
        {
            var c = normal * h;
            var r = right * h;
            var u = up * h;
            b.Quad(c - r - u, c + r - u, c + r + u, c - r + u, normal);
        }
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(new Vector3(-side, 0, 0), Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return b.Build();
    }

    private static Material[] CrowdMaterials()
    {
        var materials = new Material[StadiumPalette.Crowd.Length + 1];
        for (var i = 0; i < StadiumPalette.Crowd.Length; i++) materials[i] = StadiumPalette.Material($"crowd {i}", StadiumPalette.Crowd[i]);
        materials[^1] = StadiumPalette.Material("crowd skin", StadiumPalette.Rgb(232, 190, 150));
        return materials;
    }

    private static readonly Vector3 BodySize = new(0.42f, 0.55f, 0.32f);
    private const float HeadSize = 0.26f, HeadLift = 0.42f, SeatPitch = 0.68f;

    /// <summary>One seat taken: where the spectator's body is centred, its shirt, its tier and its place along the tier.</summary>
    private readonly record struct Seat(Vector3 Position, int Colour, int Tier, int Slot);

    /// <summary>The spectators of a stand, tier by tier and along each tier in order, with a seat left empty now and then.</summary>
    private static List<Seat> Seats(float x, int side, float fromZ, float toZ, int tiers, int seed)
    {
        var random = new GameRandom(seed);
        var seats = new List<Seat>();
        for (var t = 0; t < tiers; t++)
        {
            var slot = 0;
            for (var z = fromZ + 0.4f; z < toZ - 0.3f; z += SeatPitch, slot++)
            {
                if (random.Range(0, 10) < 2) continue; // an empty seat now and then
                var jitter = random.Range(-0.08f, 0.08f);
                seats.Add(new Seat(new Vector3(x + side * (0.8f + t * 1.6f) + jitter, 0.6f * (t + 1) + 0.28f, z), random.Range(0, StadiumPalette.Crowd.Length), t, slot));
            }
        }
        return seats;
    }

    /// <summary>The spectators seated from <paramref name="fromZ"/> to <paramref name="toZ"/> as boxes, placed around <paramref name="origin"/>.</summary>
    private static Mesh NearCrowd(List<Seat> seats, float fromZ, float toZ, Vector3 origin, int side)
    {
        var body = Spectator(BodySize, side);
        var head = Spectator(new Vector3(HeadSize), side);
        var b = new MeshBuilder("crowd");
        for (var colour = 0; colour < StadiumPalette.Crowd.Length; colour++)
        {
            if (colour > 0) b.NextSubMesh();
            foreach (var seat in seats)
                if (seat.Colour == colour && InBlock(seat, fromZ, toZ)) b.Append(body, Matrix4x4.CreateTranslation(seat.Position - origin));
        }
        b.NextSubMesh();
        foreach (var seat in seats)
            if (InBlock(seat, fromZ, toZ)) b.Append(head, Matrix4x4.CreateTranslation(seat.Position - origin + new Vector3(0, HeadLift, 0)));
        return b.Build();
    }

    /// <summary>
    /// The same spectators as seen from far along the stand, where each shows as a strip a pixel
    /// or two wide: its front and the edge of its side that the spectator before it leaves in
    /// sight. A body and a head each become one card in the plane of their front, reaching back
    /// to where the spectator before would end, lit as their side at that end and as their front
    /// at the other. The tops, seen edge on from there, are left out. With a
    /// <paramref name="stride"/> above 1, each run of that many seats along a tier is drawn by the
    /// first spectator in it, as wide as the whole run: from where that look is drawn a strip is
    /// less than a pixel wide, and a crowd of random shirts looks the same with fewer of them.
    /// </summary>
    private static Mesh FarCrowd(List<Seat> seats, float fromZ, float toZ, Vector3 origin, int side, int stride)
    {
        var b = new MeshBuilder("far crowd");
        for (var colour = 0; colour < StadiumPalette.Crowd.Length; colour++)
        {
            if (colour > 0) b.NextSubMesh();
            for (var i = 0; i < seats.Count; i++)
                if (seats[i].Colour == colour && Stands(seats, i, stride) && InBlock(seats[i], fromZ, toZ)) FarCard(b, seats[i], TakenBefore(seats, i, stride), Vector3.Zero, BodySize, origin, side, stride);
        }
        b.NextSubMesh();
        for (var i = 0; i < seats.Count; i++)
            if (Stands(seats, i, stride) && InBlock(seats[i], fromZ, toZ)) FarCard(b, seats[i], TakenBefore(seats, i, stride), new Vector3(0, HeadLift, 0), new Vector3(HeadSize), origin, side, stride);
        return b.Build();
    }

    /// <summary>Whether seat <paramref name="i"/> is the first one taken in its run of <paramref name="stride"/> seats along its tier.</summary>
    private static bool Stands(List<Seat> seats, int i, int stride) =>
        i == 0 || seats[i - 1].Tier != seats[i].Tier || seats[i - 1].Slot / stride != seats[i].Slot / stride;

    /// <summary>Whether the seat just before the run of <paramref name="stride"/> seats that seat <paramref name="i"/> stands for is taken.</summary>
    private static bool TakenBefore(List<Seat> seats, int i, int stride)
    {
        var first = seats[i].Slot / stride * stride;
        for (var j = i - 1; j >= 0 && seats[j].Tier == seats[i].Tier && seats[j].Slot >= first - 1; j--)
            if (seats[j].Slot == first - 1) return true;
        return false;
    }

    /// <summary>
    /// The far card of a box of <paramref name="size"/> at <paramref name="lift"/> over the body of
    /// <paramref name="seat"/>, standing for the run of <paramref name="stride"/> seats it is in;
    /// <paramref name="before"/> tells whether the seat before the run is taken.
    /// </summary>
    private static void FarCard(MeshBuilder b, Seat seat, bool before, Vector3 lift, Vector3 size, Vector3 origin, int side, int stride)
    {
        var front = new Vector3(-side, 0, 0);
        var back = -Vector3.UnitZ;
        var h = size / 2f;
        var p = seat.Position + lift - origin;
        var x = p.X - side * h.X;
        // From the far edge of the run's last seat back over the run: the spectator in the seat
        // before hides the side of the first up to its own far edge; past an empty seat the side
        // shows as far again as it is deep.
        var end = p.Z + h.Z + (stride - 1 - seat.Slot % stride) * SeatPitch;
        var reach = end - stride * SeatPitch - (before ? 0f : size.X);
        Card(b, new Vector3(x, p.Y - h.Y, reach), new Vector3(x, p.Y - h.Y, end), new Vector3(x, p.Y + h.Y, end), new Vector3(x, p.Y + h.Y, reach),
            back, front, front, back, front);
    }

    private static bool InBlock(Seat seat, float fromZ, float toZ) => seat.Position.Z >= fromZ && seat.Position.Z < toZ;

    /// <summary>A quad facing <paramref name="facing"/>, each corner lit as if its surface faced the way its own normal says.</summary>
    private static void Card(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n0, Vector3 n1, Vector3 n2, Vector3 n3, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), facing) < 0f)
        {
            (p1, p3) = (p3, p1);
            (n1, n3) = (n3, n1);
        }
        var i = b.Vertex(p0, n0, new Vector2(0, 1));
        b.Vertex(p1, n1, new Vector2(1, 1));
        b.Vertex(p2, n2, new Vector2(1, 0));
        b.Vertex(p3, n3, new Vector2(0, 0));
        b.Triangle(i, i + 1, i + 2);
        b.Triangle(i, i + 2, i + 3);
    }
}
