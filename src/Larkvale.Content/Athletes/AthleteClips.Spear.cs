using System.Numerics;
using Larkvale.Runtime.Animation;
using static Larkvale.Content.Athletes.JointNames;
using static Larkvale.Content.Athletes.Motion;

namespace Larkvale.Content.Athletes;

public static partial class AthleteClips
{
    // The spear carry: the upper arm out to the side just below the shoulder, twisted so the elbow
    // folds upward, the hand above and slightly behind the shoulder holding the spear level. The
    // right upper arm is written as (swing, raise, twist), see Motion.Swing.
    private static readonly Vector3 CarryUpperArm = new(-12f, -78f, -90f);
    private static readonly Vector3 CarryForearm = E(-112f);
    private static readonly Vector3 CarryHand = E(-10f);
    private static readonly Vector3 CarryShoulder = E(0f, 0f, -6f);

    /// <summary>
    /// The spear carried over the right shoulder, for the right-arm layer of the spear thrower: the
    /// arm holds the carry with a slight bob, whatever the rest of the body does.
    /// </summary>
    public static AnimationClip CarrySpear() =>
        new ClipBuilder("CarrySpear", 0.62f, loop: true)
            .RotateEuler(ShoulderR, p => CarryShoulder + E(0f, 0f, -1.5f * Cos(p, 2f)))
            .Rotate(UpperArmR, p => Swing(CarryUpperArm + new Vector3(2f * Sin(p), 2f * Cos(p, 2f), 0f)))
            .RotateEuler(ForearmR, _ => CarryForearm)
            .RotateEuler(HandR, _ => CarryHand)
            .Build();

    private static void CarryRightArm(ClipBuilder b) =>
        b.RotateEuler(ShoulderR, p => CarryShoulder + E(0f, 0f, -1.5f * Cos(p, 2f)))
         .Rotate(UpperArmR, p => Swing(CarryUpperArm + new Vector3(2f * Sin(p), 2f * Cos(p, 2f), 0f)))
         .RotateEuler(ForearmR, _ => CarryForearm)
         .RotateEuler(HandR, _ => CarryHand);

    /// <summary>
    /// The javelin throw, right-handed: from the carry the arm draws straight back as the body turns
    /// its right shoulder away and plants the left leg, then the hips and chest whip round, the arm
    /// comes over the top to the release high in front, and the throw follows through down and across.
    /// </summary>
    public static AnimationClip Throw() => KeyedBuilder("Throw", 1.3f, loop: false,
        K(0f, new(0f, -0.03f, 0f),
            (ShoulderR, CarryShoulder), (ForearmR, CarryForearm), (HandR, CarryHand),
            (UpperArmL, E(-20f, 0f, 10f)), (ForearmL, E(-70f)),
            (UpperLegL, E(-25f)), (LowerLegL, E(25f)), (UpperLegR, E(15f)), (LowerLegR, E(35f)),
            (Spine, E(6f))),
        K(0.3f, new(0f, -0.05f, 0f),
            (Hips, E(0f, -22f, 0f)), (Spine, E(-6f, -20f, 0f)), (Chest, E(-4f, -18f, 0f)), (Head, E(-6f, 35f, 0f)),
            (ShoulderR, E(0f)), (ForearmR, E(-8f)), (HandR, E(0f)),
            (UpperArmL, E(-80f, 0f, 12f)), (ForearmL, E(-25f)),
            (UpperLegL, E(-28f)), (LowerLegL, E(10f)), (FootL, E(-8f)), (UpperLegR, E(12f)), (LowerLegR, E(38f)), (FootR, E(20f))),
        K(0.46f, new(0f, -0.08f, 0f),
            (Hips, E(0f, -15f, 0f)), (Spine, E(-12f, -22f, 0f)), (Chest, E(-6f, -20f, 0f)), (Head, E(-10f, 35f, 0f)),
            (ForearmR, E(-12f)),
            (UpperArmL, E(-85f, 0f, 15f)), (ForearmL, E(-20f)),
            (UpperLegL, E(-32f)), (LowerLegL, E(6f)), (FootL, E(-5f)), (UpperLegR, E(16f)), (LowerLegR, E(40f)), (FootR, E(30f))),
        K(0.58f, new(0f, -0.06f, 0f),
            (Hips, E(0f, 8f, 0f)), (Spine, E(4f, 6f, 0f)), (Chest, E(0f, 6f, 0f)), (Head, E(-12f, 0f, 0f)),
            (ForearmR, E(-55f)),
            (UpperArmL, E(20f, 0f, 30f)), (ForearmL, E(-70f)),
            (UpperLegL, E(-25f)), (LowerLegL, E(10f)), (UpperLegR, E(5f)), (LowerLegR, E(45f)), (FootR, E(30f))),
        K(0.68f, new(0f, -0.05f, 0f),
            (Hips, E(0f, 15f, 0f)), (Spine, E(16f, 12f, 0f)), (Chest, E(8f, 10f, 0f)), (Head, E(-14f, 0f, 0f)),
            (ForearmR, E(-6f)),
            (UpperArmL, E(30f, 0f, 35f)), (ForearmL, E(-75f)),
            (UpperLegL, E(-18f)), (LowerLegL, E(14f)), (UpperLegR, E(-10f)), (LowerLegR, E(55f)), (FootR, E(-5f))),
        K(0.82f, new(0f, -0.06f, 0f),
            (Hips, E(0f, 18f, 0f)), (Spine, E(26f, 12f, 0f)), (Chest, E(10f, 8f, 0f)), (Head, E(-18f, -5f, 0f)),
            (ForearmR, E(-20f)),
            (UpperArmL, E(25f, 0f, 28f)), (ForearmL, E(-65f)),
            (UpperLegL, E(-14f)), (LowerLegL, E(18f)), (UpperLegR, E(-35f)), (LowerLegR, E(60f))),
        K(1f, new(0f, -0.025f, 0f),
            (Hips, E(0f, 10f, 0f)), (Spine, E(12f, 6f, 0f)), (Chest, E(4f, 4f, 0f)), (Head, E(-14f, -4f, 0f)),
            (ForearmR, E(-25f)),
            (UpperArmL, E(12f, 0f, 14f)), (ForearmL, E(-35f)),
            (UpperLegL, E(-12f)), (LowerLegL, E(8f)), (UpperLegR, E(10f)), (LowerLegR, E(40f)), (FootR, E(-10f))))
        .Rotate(UpperArmR, p => Swing(ThrowingArm.Evaluate(p)))
        .Build();

    private static readonly Vector3 FollowThroughArm = new(70f, -35f, -90f);

    // The throwing arm over the throw, as (swing, raise, twist): drawn straight back at shoulder
    // height, over the top, released high in front, followed through down and across.
    private static readonly KeyCurve ThrowingArm = KeyCurve.Open(
        (0f, CarryUpperArm),
        (0.3f, new Vector3(-70f, -95f, -90f)),
        (0.46f, new Vector3(-78f, -100f, -90f)),
        (0.58f, new Vector3(-20f, -160f, -90f)),
        (0.68f, new Vector3(80f, -150f, -90f)),
        (0.82f, new Vector3(85f, -60f, -90f)),
        (1f, FollowThroughArm));


    /// <summary>After the throw: weight on the front leg, the throwing arm hanging forward, watching the spear fly.</summary>
    public static AnimationClip FollowThrough() =>
        new ClipBuilder("FollowThrough", 2.4f, loop: true)
            .Offset(Hips, p => new Vector3(0f, -0.025f + 0.004f * Sin(p), 0f))
            .RotateEuler(Hips, _ => E(0f, 10f, 0f))
            .RotateEuler(Spine, p => E(12f + 1.5f * Sin(p, 2f), 6f, 0f))
            .RotateEuler(Chest, _ => E(4f, 4f, 0f))
            .RotateEuler(Head, p => E(-14f + 2f * Sin(p), -4f, 0f))
            .Rotate(UpperArmR, p => Swing(FollowThroughArm + new Vector3(0f, 2f * Sin(p), 0f)))
            .RotateEuler(ForearmR, _ => E(-25f))
            .RotateEuler(UpperArmL, _ => E(12f, 0f, 14f))
            .RotateEuler(ForearmL, _ => E(-35f))
            .RotateEuler(UpperLegL, _ => E(-12f))
            .RotateEuler(LowerLegL, _ => E(8f))
            .RotateEuler(UpperLegR, _ => E(10f))
            .RotateEuler(LowerLegR, _ => E(40f))
            .RotateEuler(FootR, _ => E(-10f))
            .Build();
}
