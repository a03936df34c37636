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

    /// <summary>
    /// A stand along z from <paramref name="fromZ"/> to <paramref name="toZ"/> beside x = <paramref name="x"/>,
    /// rising away from the field on the side <paramref name="side"/> (+1 or -1), with a seated crowd
    /// merged into one mesh: one sub-mesh per shirt colour plus one for the heads.
    /// </summary>
    public static SceneObject Stand(Scene scene, float x, int side, float fromZ, float toZ, int tiers, int seed, Transform? parent = null)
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
        crowd.AddComponent<MeshRenderer>().Set(Crowd(x, side, fromZ, toZ, tiers, seed), CrowdMaterials());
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

    private static Mesh Crowd(float x, int side, float fromZ, float toZ, int tiers, int seed)
    {
        var random = new GameRandom(seed);
        var body = Spectator(new Vector3(0.42f, 0.55f, 0.32f), side);
        var head = Spectator(new Vector3(0.26f, 0.26f, 0.26f), side);
        var seats = new List<(Vector3 Position, int Colour)>();
        for (var t = 0; t < tiers; t++)
        {
            for (var z = fromZ + 0.4f; z < toZ - 0.3f; z += 0.68f)
            {
                if (random.Range(0, 10) < 2) continue; // an empty seat now and then
                var jitter = random.Range(-0.08f, 0.08f);
                seats.Add((new Vector3(x + side * (0.8f + t * 1.6f) + jitter, 0.6f * (t + 1) + 0.28f, z), random.Range(0, StadiumPalette.Crowd.Length)));
            }
        }
        var b = new MeshBuilder("crowd");
        for (var colour = 0; colour < StadiumPalette.Crowd.Length; colour++)
        {
            if (colour > 0) b.NextSubMesh();
            foreach (var (p, c) in seats)
                if (c == colour) b.Append(body, Matrix4x4.CreateTranslation(p));
        }
        b.NextSubMesh();
        foreach (var (p, _) in seats) b.Append(head, Matrix4x4.CreateTranslation(p + new Vector3(0, 0.42f, 0)));
        return b.Build();
    }
}
