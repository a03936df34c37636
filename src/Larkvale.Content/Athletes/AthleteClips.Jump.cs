using Larkvale.Runtime.Animation;
using static Larkvale.Content.Athletes.JointNames;
using static Larkvale.Content.Athletes.Motion;

namespace Larkvale.Content.Athletes;

public static partial class AthleteClips
{
    /// <summary>
    /// The long jump's take-off off the left foot: the last contact, the drive with the right knee
    /// punching up and the left leg pushing out straight behind, into the rising hang with the arms
    /// swinging up.
    /// </summary>
    public static AnimationClip TakeOff() => Keyed("TakeOff", 0.36f, loop: false,
        K(0f, new(0f, -0.06f, 0f),
            (UpperLegL, E(-25f)), (LowerLegL, E(22f)), (UpperLegR, E(22f)), (LowerLegR, E(65f)), (FootR, E(20f)),
            (Spine, E(6f)), (UpperArmL, E(30f, 0f, 10f)), (ForearmL, E(-80f)), (UpperArmR, E(-40f, 0f, -10f)), (ForearmR, E(-85f))),
        K(0.5f, new(0f, 0.05f, 0f),
            (UpperLegL, E(25f)), (LowerLegL, E(8f)), (FootL, E(35f)), (UpperLegR, E(-85f)), (LowerLegR, E(95f)), (FootR, E(10f)),
            (Spine, E(2f)), (Head, E(-10f)),
            (UpperArmL, E(-120f, 0f, 10f)), (ForearmL, E(-40f)), (UpperArmR, E(40f, 0f, -15f)), (ForearmR, E(-60f))),
        K(1f, new(0f, 0.10f, 0f),
            (UpperLegL, E(15f)), (LowerLegL, E(40f)), (FootL, E(30f)), (UpperLegR, E(-70f)), (LowerLegR, E(80f)), (FootR, E(10f)),
            (Spine, E(-5f)), (Head, E(-12f)),
            (UpperArmL, E(-150f, 0f, 15f)), (ForearmL, E(-20f)), (UpperArmR, E(-140f, 0f, -15f)), (ForearmR, E(-20f))));

    /// <summary>The flight: both legs come through and reach out in front, the chest folds over them, the arms sweep forward.</summary>
    public static AnimationClip Flight() => Keyed("Flight", 0.42f, loop: false,
        K(0f, new(0f, 0.10f, 0f),
            (UpperLegL, E(15f)), (LowerLegL, E(40f)), (FootL, E(30f)), (UpperLegR, E(-70f)), (LowerLegR, E(80f)), (FootR, E(10f)),
            (Spine, E(-5f)), (Head, E(-12f)),
            (UpperArmL, E(-150f, 0f, 15f)), (ForearmL, E(-20f)), (UpperArmR, E(-140f, 0f, -15f)), (ForearmR, E(-20f))),
        K(0.5f, new(0f, 0.28f, 0f),
            (UpperLegL, E(-70f)), (LowerLegL, E(60f)), (UpperLegR, E(-75f)), (LowerLegR, E(55f)),
            (Spine, E(10f)), (Head, E(-10f)),
            (UpperArmL, E(-165f, 0f, 12f)), (ForearmL, E(-10f)), (UpperArmR, E(-165f, 0f, -12f)), (ForearmR, E(-10f))),
        K(1f, new(0f, 0.18f, 0f),
            (UpperLegL, E(-88f, 0f, 4f)), (LowerLegL, E(14f)), (FootL, E(-10f)), (UpperLegR, E(-88f, 0f, -4f)), (LowerLegR, E(14f)), (FootR, E(-10f)),
            (Spine, E(34f)), (Chest, E(10f)), (Head, E(-20f)),
            (UpperArmL, E(-80f, 0f, 12f)), (ForearmL, E(-10f)), (UpperArmR, E(-80f, 0f, -12f)), (ForearmR, E(-10f))));

    /// <summary>The landing: heels into the sand, the knees give, and the athlete ends crouched low with the arms forward.</summary>
    public static AnimationClip Landing() => Keyed("Landing", 0.8f, loop: false,
        K(0f, new(0f, 0.18f, 0f),
            (UpperLegL, E(-88f, 0f, 4f)), (LowerLegL, E(14f)), (FootL, E(-10f)), (UpperLegR, E(-88f, 0f, -4f)), (LowerLegR, E(14f)), (FootR, E(-10f)),
            (Spine, E(34f)), (Chest, E(10f)), (Head, E(-20f)),
            (UpperArmL, E(-80f, 0f, 12f)), (ForearmL, E(-10f)), (UpperArmR, E(-80f, 0f, -12f)), (ForearmR, E(-10f))),
        K(0.3f, new(0f, -0.36f, 0f),
            (UpperLegL, E(-80f, 0f, 6f)), (LowerLegL, E(95f)), (FootL, E(-12f)), (UpperLegR, E(-80f, 0f, -6f)), (LowerLegR, E(95f)), (FootR, E(-12f)),
            (Spine, E(40f)), (Chest, E(12f)), (Head, E(-18f)),
            (UpperArmL, E(-60f, 0f, 15f)), (ForearmL, E(-20f)), (UpperArmR, E(-60f, 0f, -15f)), (ForearmR, E(-20f))),
        K(1f, new(0f, -0.46f, 0f),
            (UpperLegL, E(-82f, 0f, 8f)), (LowerLegL, E(100f)), (FootL, E(-15f)), (UpperLegR, E(-82f, 0f, -8f)), (LowerLegR, E(100f)), (FootR, E(-15f)),
            (Spine, E(30f)), (Chest, E(10f)), (Head, E(-8f)),
            (UpperArmL, E(-50f, 0f, 14f)), (ForearmL, E(-25f)), (UpperArmR, E(-50f, 0f, -14f)), (ForearmR, E(-25f))));
}
