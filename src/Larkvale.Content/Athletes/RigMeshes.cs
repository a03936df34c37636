using System.Numerics;
using Larkvale.Runtime.Rendering;
using static Larkvale.Content.Athletes.JointNames;

namespace Larkvale.Content.Athletes;

/// <summary>Which of an athlete's materials a part of the body is drawn in.</summary>
internal enum BodyMaterial
{
    Skin,
    Shirt,
    Shorts,
    Shoes,
    Hair,
    Accent,
    Eyes,
}

/// <summary>The merged mesh of the parts that ride on one joint, with the material of each sub-mesh.</summary>
internal sealed record SegmentMesh(Mesh Mesh, BodyMaterial[] Materials);

/// <summary>
/// The geometry of the humanoid rig: where each joint sits relative to its parent, and the low-poly
/// parts (capsules, spheres, boxes) that hang from it. The parts of one joint are merged into one
/// mesh with a sub-mesh per material, so an athlete is one renderer per joint. Meshes are immutable
/// and shared by every athlete; only the materials differ.
/// </summary>
/// <remarks>
/// Proportions for a height of 1.8 with the soles at y = 0: hip joints at 0.91, knees at 0.46,
/// ankles at 0.04; shoulders at 1.46; the top of the head at about 1.8. Limbs hang straight down
/// from their joints in the rest pose, so a clip's pitch swings a limb forward or back about its
/// joint and its roll lifts it sideways.
/// </remarks>
internal static class RigMeshes
{
    /// <summary>Joint, parent joint (null: the body object) and position relative to the parent, parents first.</summary>
    public static readonly (string Joint, string? Parent, Vector3 Position)[] Layout =
    [
        (Hips, null, new(0f, 0.98f, 0f)),
        (Spine, Hips, new(0f, 0.08f, 0f)),
        (Chest, Spine, new(0f, 0.20f, 0f)),
        (Neck, Chest, new(0f, 0.25f, 0f)),
        (Head, Neck, new(0f, 0.08f, 0f)),
        (ShoulderL, Chest, new(-0.07f, 0.20f, 0f)),
        (UpperArmL, ShoulderL, new(-0.13f, 0f, 0f)),
        (ForearmL, UpperArmL, new(0f, -0.28f, 0f)),
        (HandL, ForearmL, new(0f, -0.25f, 0f)),
        (ShoulderR, Chest, new(0.07f, 0.20f, 0f)),
        (UpperArmR, ShoulderR, new(0.13f, 0f, 0f)),
        (ForearmR, UpperArmR, new(0f, -0.28f, 0f)),
        (HandR, ForearmR, new(0f, -0.25f, 0f)),
        (UpperLegL, Hips, new(-0.095f, -0.07f, 0f)),
        (LowerLegL, UpperLegL, new(0f, -0.45f, 0f)),
        (FootL, LowerLegL, new(0f, -0.42f, 0f)),
        (UpperLegR, Hips, new(0.095f, -0.07f, 0f)),
        (LowerLegR, UpperLegR, new(0f, -0.45f, 0f)),
        (FootR, LowerLegR, new(0f, -0.42f, 0f)),
    ];

    private static readonly Dictionary<string, SegmentMesh> Segments = BuildSegments();
    private static readonly Dictionary<HairStyle, SegmentMesh> Heads = new()
    {
        [HairStyle.Short] = BuildHead(HairStyle.Short),
        [HairStyle.Ponytail] = BuildHead(HairStyle.Ponytail),
        [HairStyle.Headband] = BuildHead(HairStyle.Headband),
    };

    /// <summary>The mesh of <paramref name="joint"/>, or null for a joint that carries none.</summary>
    public static SegmentMesh? For(string joint, HairStyle hair) =>
        joint == Head ? Heads[hair] : Segments.GetValueOrDefault(joint);

    private static Dictionary<string, SegmentMesh> BuildSegments()
    {
        var capsuleArm = Primitives.Capsule(0.05f, 0.30f, 10, 3);
        var sleeve = Primitives.Capsule(0.064f, 0.17f, 10, 3);
        var forearm = Primitives.Capsule(0.045f, 0.28f, 10, 3);
        var hand = Primitives.Sphere(0.05f, 10, 6);
        var thigh = Primitives.Capsule(0.068f, 0.46f, 10, 3);
        var shortsLeg = Primitives.Capsule(0.083f, 0.24f, 10, 3);
        var shin = Primitives.Capsule(0.056f, 0.45f, 10, 3);
        var shoe = Primitives.Box(0.10f, 0.08f, 0.25f);
        var sole = Primitives.Box(0.105f, 0.02f, 0.255f);
        var shoulderCap = Primitives.Sphere(0.075f, 10, 6);

        var segments = new Dictionary<string, SegmentMesh>
        {
            [Hips] = Merge(Hips,
                (Primitives.Box(0.31f, 0.17f, 0.20f), At(0f, -0.03f, 0f), BodyMaterial.Shorts),
                (Primitives.Box(0.32f, 0.035f, 0.21f), At(0f, 0.05f, 0f), BodyMaterial.Accent)),
            [Spine] = Merge(Spine,
                (Primitives.Capsule(0.13f, 0.30f, 12, 3), Scaled(1.1f, 1f, 0.75f, 0f, 0.09f, 0f), BodyMaterial.Shirt)),
            [Chest] = Merge(Chest,
                (Primitives.Capsule(0.16f, 0.34f, 12, 3), Scaled(1.15f, 1f, 0.72f, 0f, 0.10f, 0f), BodyMaterial.Shirt),
                (Primitives.Box(0.26f, 0.05f, 0.02f), At(0f, 0.12f, 0.112f), BodyMaterial.Accent)),
            [Neck] = Merge(Neck,
                (Primitives.Capsule(0.05f, 0.14f, 8, 2), At(0f, 0.04f, 0f), BodyMaterial.Skin)),
        };

        foreach (var (shoulder, upper, fore, handJoint, side) in new[] { (ShoulderL, UpperArmL, ForearmL, HandL, -1f), (ShoulderR, UpperArmR, ForearmR, HandR, 1f) })
        {
            segments[shoulder] = Merge(shoulder, (shoulderCap, Scaled(1f, 0.8f, 0.9f, 0.09f * side, -0.01f, 0f), BodyMaterial.Shirt));
            segments[upper] = Merge(upper,
                (sleeve, At(0f, -0.05f, 0f), BodyMaterial.Shirt),
                (capsuleArm, At(0f, -0.14f, 0f), BodyMaterial.Skin));
            segments[fore] = Merge(fore, (forearm, At(0f, -0.12f, 0f), BodyMaterial.Skin));
            segments[handJoint] = Merge(handJoint, (hand, Scaled(0.75f, 1.1f, 0.55f, 0f, -0.045f, 0f), BodyMaterial.Skin));
        }

        foreach (var (upper, lower, foot) in new[] { (UpperLegL, LowerLegL, FootL), (UpperLegR, LowerLegR, FootR) })
        {
            segments[upper] = Merge(upper,
                (shortsLeg, At(0f, -0.08f, 0f), BodyMaterial.Shorts),
                (thigh, At(0f, -0.22f, 0f), BodyMaterial.Skin));
            segments[lower] = Merge(lower, (shin, At(0f, -0.20f, 0f), BodyMaterial.Skin));
            // Soles at y = 0 in the rest pose: the ankle is 0.04 above the ground.
            segments[foot] = Merge(foot,
                (shoe, At(0f, 0.01f, 0.06f), BodyMaterial.Shoes),
                (sole, At(0f, -0.03f, 0.06f), BodyMaterial.Accent));
        }
        return segments;
    }

    private static SegmentMesh BuildHead(HairStyle style)
    {
        var parts = new List<(Mesh, Matrix4x4, BodyMaterial)>
        {
            (Primitives.Sphere(0.115f, 14, 10), Scaled(0.92f, 1.05f, 1f, 0f, 0.10f, 0f), BodyMaterial.Skin),
            (Primitives.Sphere(0.016f, 6, 4), At(0.04f, 0.115f, 0.102f), BodyMaterial.Eyes),
            (Primitives.Sphere(0.016f, 6, 4), At(-0.04f, 0.115f, 0.102f), BodyMaterial.Eyes),
            (Primitives.Box(0.025f, 0.04f, 0.03f), At(0f, 0.085f, 0.112f), BodyMaterial.Skin),
            (Primitives.Box(0.05f, 0.012f, 0.01f), At(0f, 0.045f, 0.105f), BodyMaterial.Eyes),
            (Primitives.Sphere(0.025f, 6, 4), At(0.105f, 0.10f, 0f), BodyMaterial.Skin),
            (Primitives.Sphere(0.025f, 6, 4), At(-0.105f, 0.10f, 0f), BodyMaterial.Skin),
            // The hair cap sits high and to the back, leaving the eyes and the brow clear.
            (Primitives.Sphere(0.122f, 14, 8), Scaled(1.02f, 0.72f, 1f, 0f, 0.15f, -0.03f), BodyMaterial.Hair),
        };
        switch (style)
        {
            case HairStyle.Ponytail:
                parts.Add((Primitives.Sphere(0.04f, 8, 5), At(0f, 0.15f, -0.13f), BodyMaterial.Hair));
                parts.Add((Primitives.Capsule(0.035f, 0.20f, 8, 2),
                    Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(0f, 0.05f, -0.15f), BodyMaterial.Hair));
                break;
            case HairStyle.Headband:
                parts.Add((Primitives.Cylinder(0.112f, 0.03f, 14), Scaled(1f, 1f, 1.05f, 0f, 0.16f, -0.005f), BodyMaterial.Accent));
                break;
        }
        return Merge(Head, parts.ToArray());
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static Matrix4x4 Scaled(float sx, float sy, float sz, float x, float y, float z) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>One mesh from the parts, a sub-mesh per material in order of first use.</summary>
    private static SegmentMesh Merge(string name, params (Mesh Mesh, Matrix4x4 Place, BodyMaterial Material)[] parts)
    {
        var builder = new MeshBuilder(name);
        var materials = new List<BodyMaterial>();
        foreach (var part in parts)
            if (!materials.Contains(part.Material)) materials.Add(part.Material);
        for (var m = 0; m < materials.Count; m++)
        {
            if (m > 0) builder.NextSubMesh();
            foreach (var part in parts)
                if (part.Material == materials[m]) builder.Append(part.Mesh, part.Place);
        }
        return new SegmentMesh(builder.Build(), materials.ToArray());
    }
}
