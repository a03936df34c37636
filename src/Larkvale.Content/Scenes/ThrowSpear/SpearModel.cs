using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Scenes.ThrowSpear;

/// <summary>
/// The javelin's mesh: the point at the origin and the shaft running back along +z, so the
/// spear's forward direction runs from its point to its tail. Sub-meshes: the shaft, the metal
/// point and the cord grip.
/// </summary>
public static class SpearModel
{
    /// <summary>A spear <paramref name="length"/> long in the mesh's own units.</summary>
    public static Mesh Build(float length)
    {
        // Twice a real javelin's thickness, so it reads on screen from the side of the runway.
        var radius = length * 0.011f;
        var toZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var b = new MeshBuilder("javelin");
        var shaftFrom = length * 0.08f;
        b.Append(Primitives.Capsule(radius, length - shaftFrom, 8, 2), toZ * Matrix4x4.CreateTranslation(0f, 0f, shaftFrom + (length - shaftFrom) / 2f));
        b.NextSubMesh();
        b.Append(Point(radius * 1.15f, shaftFrom * 1.2f), Matrix4x4.Identity);
        b.NextSubMesh();
        b.Append(Primitives.Cylinder(radius * 1.35f, length * 0.1f, 8), toZ * Matrix4x4.CreateTranslation(0f, 0f, length * 0.42f));
        return b.Build();
    }

    /// <summary>
    /// A spear of the event's size held in the right hand <paramref name="handJoint"/> as the run-up
    /// carries it: the grip, 0.42 of the length behind the point, in the hand, the point forward and
    /// a little up above the shoulder, the shaft clear of the head and body.
    /// </summary>
    public static SceneObject InHand(Scene scene, string name, Transform handJoint)
    {
        var carried = scene.CreateObject(name, handJoint);
        carried.Transform.LocalScale = new Vector3(SpearLayout.SpearScale);
        carried.Transform.LocalRotation = CarryInHand;
        carried.Transform.LocalPosition = -Vector3.Transform(new Vector3(0f, 0f, 0.42f * SpearLayout.SpearLength), CarryInHand);
        carried.AddComponent<MeshRenderer>().Set(Build(SpearLayout.SpearLength / SpearLayout.SpearScale), Materials());
        return carried;
    }

    /// <summary>
    /// The carried spear's turn relative to the right hand: in the run-up's carry pose it holds the
    /// point forward and a little up, above the shoulder (read off the rig's hand in that pose).
    /// </summary>
    private static readonly Quaternion CarryInHand = Quaternion.Normalize(new Quaternion(-0.72f, 0.058f, -0.635f, 0.275f));

    public static Material[] Materials() =>
    [
        StadiumPalette.Material("javelin shaft", StadiumPalette.Rgb(236, 236, 228)),
        StadiumPalette.Material("javelin point", StadiumPalette.Rgb(170, 176, 190)),
        StadiumPalette.Material("javelin grip", StadiumPalette.Rgb(40, 60, 140)),
    ];

    /// <summary>A cone from the origin (its tip) widening along +z.</summary>
    private static Mesh Point(float radius, float length)
    {
        const int Slices = 8;
        var b = new MeshBuilder("point");
        var tip = b.Vertex(Vector3.Zero, -Vector3.UnitZ, Vector2.Zero);
        var ring = new int[Slices];
        for (var i = 0; i < Slices; i++)
        {
            var a = i * MathF.Tau / Slices;
            var p = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, length);
            ring[i] = b.Vertex(p, Vector3.Normalize(new Vector3(p.X, p.Y, radius * radius / length)), new Vector2(i / (float)Slices, 1f));
        }
        for (var i = 0; i < Slices; i++) b.Triangle(tip, ring[i], ring[(i + 1) % Slices]);
        return b.Build();
    }
}
