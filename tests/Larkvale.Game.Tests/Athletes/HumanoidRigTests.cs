/*
 * Checks what HumanoidRig.Build produces: body size and facing, object hierarchy, joint pivots,
 * shadow caster, materials and shared meshes. Most tests use unanimated athletes from
 * AthleteFixture, so joints stay in the rest pose unless a test turns them. The hierarchy test
 * opens its own host, because it needs a parent for the athlete and objects added after the build.
 * Code that finds children by index relies on the order checked there.
 */
using System.Numerics;
using Larkvale.Content.Athletes;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Maths;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Game.Tests.Athletes;

public class HumanoidRigTests
{
    [Fact]
    public void Athlete_IsAbout1Point8Tall_StandsOnTheRootsGround_AndFacesPlusZ()
    {
        var f = AthleteFixture.Unanimated();
        var (min, max) = AthleteFixture.Bounds(f.Rig);

        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.InRange(max.Y, 1.75f, 1.85f);
        // The feet point forward: the shoes reach further ahead of the ankles than behind them.
        var foot = f.Rig.Joints.FootL;
        // The shoe is the foot joint's first child. Its bounds are in mesh space, so with 0.1
        // behind the origin it must reach more than 0.15 ahead.
        var shoe = foot.GetChild(0).Object.GetComponent<MeshRenderer>()!;
        var bounds = shoe.Mesh!.Bounds;
        Assert.True(bounds.Max.Z > -bounds.Min.Z * 1.5f);
        // The right hand is on the athlete's right as the runtime's frame has it (right = up x forward).
        var right = f.Rig.Root.Transform.Right;
        var centre = f.Rig.Joints.Chest.Position;
        // The dot product gives the signed sideways distance from the chest: positive is the
        // athlete's right, negative the left.
        Assert.True(Vector3.Dot(f.Rig.Joints.HandR.Position - centre, right) > 0.1f);
        Assert.True(Vector3.Dot(f.Rig.Joints.HandL.Position - centre, right) < -0.1f);
    }

    [Fact]
    public void Build_AddsOnlyTheBodyToTheRoot_SoTheCallersObjectsAreChildren1And2()
    {
        var host = new HeadlessHost();
        AthleteRig rig = null!;
        host.Open("Runner", scene =>
        {
            var track = scene.CreateObject("Track");
            rig = HumanoidRig.Build(scene, "Runner 1", AthletePalette.Player, track.Transform);
            scene.CreateObject("Label", rig.Root.Transform);
            scene.CreateObject("Emoji", rig.Root.Transform);
        });
        // A few frames run before the checks, so children added by components after the build
        // would also be caught.
        host.RunFrames(5);

        Assert.Equal("Track", rig.Root.Parent!.Object.Name);
        // The three are the body, the label and the emoji. A further object placed directly under
        // the root by Build would shift the callers' indexes.
        Assert.Equal(3, rig.Root.Transform.ChildCount);
        Assert.Same(rig.Body.Transform, rig.Root.GetChild(0));
        Assert.Equal(HumanoidRig.BodyName, rig.Root.GetChild(0).Object.Name);
        Assert.Equal("Label", rig.Root.GetChild(1).Object.Name);
        Assert.Equal("Emoji", rig.Root.GetChild(2).Object.Name);
        Assert.Same(rig.Animator, rig.Root.GetComponent<Larkvale.Runtime.Animation.Animator>());
    }

    [Fact]
    public void EveryJoint_IsOneEmptyObjectUnderTheBody()
    {
        var f = AthleteFixture.Unanimated();
        foreach (var name in JointNames.All)
        {
            var joint = f.Rig.Body.Transform.Find(name);
            Assert.NotNull(joint);
            Assert.True(joint.IsChildOf(f.Rig.Body.Transform));
            // A joint is a bare transform with its meshes on child objects, so turning it moves
            // them and the joints below.
            Assert.Empty(joint.Object.Components);
            Assert.Same(joint, f.Rig.Joints[name]);
        }
    }

    [Fact]
    public void RotatingAJoint_BendsTheLimbAtItsPivot()
    {
        var f = AthleteFixture.Unanimated();
        var knee = f.Rig.Joints.LowerLegL;
        // Positions are stored before the rotation, since reading them from the joints later gives
        // the new pose.
        var kneeBefore = knee.Position;
        var hipBefore = f.Rig.Joints.UpperLegL.Position;
        var ankleBefore = f.Rig.Joints.FootL.Position;

        // A turn of 90 degrees about X takes a shin pointing down to one pointing along minus Z.
        // With a length of 0.42, the ankle ends at the knee's height and 0.42 behind it.
        knee.LocalRotation = MathsExtensions.FromEulerDegrees(90f, 0f, 0f); // fold the shin back

        Assert.Equal(kneeBefore, knee.Position);
        Assert.Equal(hipBefore, f.Rig.Joints.UpperLegL.Position);
        var ankle = f.Rig.Joints.FootL.Position;
        Assert.Equal(kneeBefore.Y, ankle.Y, 2);              // the shin is level with the knee
        Assert.InRange(kneeBefore.Z - ankle.Z, 0.40f, 0.44f); // and points back by its length
        Assert.NotEqual(ankleBefore, ankle);
    }

    [Fact]
    public void OnlyTheTorso_CastsTheBlobShadow()
    {
        var f = AthleteFixture.Unanimated();
        var renderers = new List<MeshRenderer>();
        f.Rig.Root.GetComponentsInChildren(renderers);
        // Single fails on no match as well as on several, and returns the one found.
        var casting = Assert.Single(renderers, r => r.CastsBlobShadow);
        Assert.Same(f.Rig.Torso, casting);
        Assert.True(casting.Transform.IsChildOf(f.Rig.Joints.Chest) || casting.Transform.Parent == f.Rig.Joints.Chest);
    }

    [Fact]
    public void EachAthlete_HasItsOwnMaterials_InItsPalettesColours()
    {
        var f = AthleteFixture.Unanimated(3);
        var shirts = f.Rigs.Select(r => r.Torso.Materials[0]).ToArray();

        // Separate material objects let one athlete be recoloured without touching the others; the
        // next check adds that the colours differ too.
        Assert.Equal(3, shirts.Distinct().Count());
        Assert.Equal(3, shirts.Select(m => m.Color).Distinct().Count());
        Assert.Equal(AthletePalette.Rival(1).Shirt, shirts[1].Color);
        // Every sub-mesh of every renderer has a material.
        var renderers = new List<MeshRenderer>();
        f.Rig.Root.GetComponentsInChildren(renderers);
        Assert.All(renderers, r => Assert.Equal(r.Mesh!.SubMeshCount, r.Materials.Count));
    }

    [Fact]
    public void Palettes_TellThePlayerAndEveryRivalApart()
    {
        var palettes = AthletePalette.Rivals.Prepend(AthletePalette.Player).ToArray();
        Assert.Equal(palettes.Length, palettes.Select(p => p.Shirt).Distinct().Count());
        // Rival wraps round: an index equal to the number of rivals gives the first palette again,
        // as the same object.
        Assert.Same(AthletePalette.Rivals[0], AthletePalette.Rival(AthletePalette.Rivals.Count));
    }

    [Fact]
    public void TheRigsMeshes_AreSharedBetweenAthletes()
    {
        var f = AthleteFixture.Unanimated(2);
        var a = f.Rigs[0].Joints.UpperLegL.GetChild(0).Object.GetComponent<MeshRenderer>()!.Mesh;
        var b = f.Rigs[1].Joints.UpperLegL.GetChild(0).Object.GetComponent<MeshRenderer>()!.Mesh;
        // The same mesh object serves both athletes, unlike the materials, so changing its
        // vertices for one would change the other.
        Assert.Same(a, b);
    }
}
