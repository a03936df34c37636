using System.Numerics;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Athletes;

/// <summary>The joints of one built rig, by role.</summary>
public sealed class HumanoidJoints
{
    private readonly Dictionary<string, Transform> _byName;

    internal HumanoidJoints(Dictionary<string, Transform> byName) => _byName = byName;

    public Transform this[string joint] => _byName[joint];

    public Transform Hips => this[JointNames.Hips];
    public Transform Spine => this[JointNames.Spine];
    public Transform Chest => this[JointNames.Chest];
    public Transform Neck => this[JointNames.Neck];
    public Transform Head => this[JointNames.Head];
    public Transform ShoulderL => this[JointNames.ShoulderL];
    public Transform UpperArmL => this[JointNames.UpperArmL];
    public Transform ForearmL => this[JointNames.ForearmL];
    public Transform HandL => this[JointNames.HandL];
    public Transform ShoulderR => this[JointNames.ShoulderR];
    public Transform UpperArmR => this[JointNames.UpperArmR];
    public Transform ForearmR => this[JointNames.ForearmR];
    public Transform HandR => this[JointNames.HandR];
    public Transform UpperLegL => this[JointNames.UpperLegL];
    public Transform LowerLegL => this[JointNames.LowerLegL];
    public Transform FootL => this[JointNames.FootL];
    public Transform UpperLegR => this[JointNames.UpperLegR];
    public Transform LowerLegR => this[JointNames.LowerLegR];
    public Transform FootR => this[JointNames.FootR];
}

/// <summary>What <see cref="HumanoidRig.Build"/> made: the root, its "Body" child, the animator on the root, the joints and the renderer of the torso.</summary>
public sealed record AthleteRig(SceneObject Root, SceneObject Body, Animator Animator, HumanoidJoints Joints, MeshRenderer Torso);

/// <summary>
/// Builds a low-poly athlete about 1.8 units tall, soles at the root's y = 0, facing +z: a
/// hierarchy of empty joint objects (hips, spine, chest, neck, head; shoulders, upper arms,
/// forearms, hands; upper legs, lower legs, feet) with the meshes as children of the joints, so
/// rotating a joint bends the limb at its pivot.
/// </summary>
public static class HumanoidRig
{
    /// <summary>Name of the root's child that holds the whole body.</summary>
    public const string BodyName = "Body";

    /// <summary>
    /// Creates the athlete's root object <paramref name="name"/> (under <paramref name="parent"/>,
    /// or at the top level) with an <see cref="Animator"/> playing <paramref name="controller"/>
    /// (which may also be set later), and puts the whole body under ONE child of the root, "Body",
    /// which is therefore the root's child 0.
    /// </summary>
    /// <remarks>
    /// Nothing else is added to the root, so the caller's own objects take the following child
    /// indices in the order the caller creates them: the first object created under the root is
    /// child 1, the second child 2 (a race runner's emoji bubble must be child 2, so create the
    /// runner's label as child 1 and the bubble as child 2 right after this call). The root's own
    /// transform is never animated; tweens and podium placement may move and turn it.
    /// </remarks>
    public static AthleteRig Build(Scene scene, string name, AthletePalette palette, Transform? parent = null, AnimatorController? controller = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        var root = scene.CreateObject(name, parent);
        var body = scene.CreateObject(BodyName, root.Transform);
        var materials = MaterialsFor(name, palette);

        var joints = new Dictionary<string, Transform>(StringComparer.Ordinal);
        MeshRenderer? torso = null;
        foreach (var (joint, parentJoint, position) in RigMeshes.Layout)
        {
            var jointObject = scene.CreateObject(joint, parentJoint is null ? body.Transform : joints[parentJoint]);
            jointObject.Transform.LocalPosition = position;
            joints.Add(joint, jointObject.Transform);

            if (RigMeshes.For(joint, palette.HairStyle) is not { } segment) continue;
            var meshObject = scene.CreateObject(joint + " Mesh", jointObject.Transform);
            var renderer = meshObject.AddComponent<MeshRenderer>();
            renderer.Mesh = segment.Mesh;
            foreach (var m in segment.Materials) renderer.Materials.Add(materials[(int)m]);
            if (joint == JointNames.Chest)
            {
                renderer.CastsBlobShadow = true;
                torso = renderer;
            }
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return new AthleteRig(root, body, animator, new HumanoidJoints(joints), torso!);
    }

    private static Material[] MaterialsFor(string athlete, AthletePalette palette)
    {
        var materials = new Material[Enum.GetValues<BodyMaterial>().Length];
        materials[(int)BodyMaterial.Skin] = new Material($"{athlete} skin", palette.Skin);
        materials[(int)BodyMaterial.Shirt] = new Material($"{athlete} shirt", palette.Shirt);
        materials[(int)BodyMaterial.Shorts] = new Material($"{athlete} shorts", palette.Shorts);
        materials[(int)BodyMaterial.Shoes] = new Material($"{athlete} shoes", palette.Shoes);
        materials[(int)BodyMaterial.Hair] = new Material($"{athlete} hair", palette.Hair);
        materials[(int)BodyMaterial.Accent] = new Material($"{athlete} accent", palette.Accent);
        materials[(int)BodyMaterial.Eyes] = new Material($"{athlete} eyes", new Vector4(0.08f, 0.06f, 0.06f, 1f));
        return materials;
    }
}
