using System.Numerics;
using Larkvale.Runtime.Animation;
using static Larkvale.Content.Athletes.JointNames;
using static Larkvale.Content.Athletes.Motion;

namespace Larkvale.Content.Athletes;

/// <summary>
/// The athletes' clips, procedural functions of the phase built on the rig's joint names (angle
/// conventions on <see cref="Motion"/>). Every call builds a new immutable clip; controllers build
/// each once. Sampling allocates nothing.
/// </summary>
public static partial class AthleteClips
{
    /// <summary>Standing at ease: breathing, a slow weight shift, a glance around.</summary>
    public static AnimationClip Idle() =>
        new ClipBuilder("Idle", 3.2f, loop: true)
            // The weight shifts toward the side the hips roll to: the athlete's left is −x.
            .Offset(Hips, p => new Vector3(-0.012f * Sin(p), -0.006f + 0.004f * Sin(p, 2f), 0f))
            .RotateEuler(Hips, p => E(0f, 2f * Sin(p, 1f, 0.1f), 1.5f * Sin(p)))
            // The legs roll against the hips so the feet stay planted.
            .RotateEuler(UpperLegL, p => E(-3f, 0f, 3f - 1.5f * Sin(p)))
            .RotateEuler(UpperLegR, p => E(-3f, 0f, -3f - 1.5f * Sin(p)))
            .RotateEuler(LowerLegL, p => E(5f + 2f * Sin(p), 0f, 0f))
            .RotateEuler(LowerLegR, p => E(5f - 2f * Sin(p), 0f, 0f))
            .RotateEuler(FootL, _ => E(-2f))
            .RotateEuler(FootR, _ => E(-2f))
            .RotateEuler(Spine, p => E(2f + 1f * Sin(p, 2f), 0f, -1f * Sin(p)))
            .RotateEuler(Chest, p => E(-1.5f * Sin(p, 2f), 0f, 0f))
            .RotateEuler(Neck, _ => E(-2f))
            .RotateEuler(Head, p => E(-2f + 2f * Sin(p, 2f, 0.3f), 9f * Sin(p, 1f, 0.25f), 0f))
            .RotateEuler(ShoulderL, p => E(0f, 0f, 1.2f * Sin(p, 2f)))
            .RotateEuler(ShoulderR, p => E(0f, 0f, -1.2f * Sin(p, 2f)))
            .RotateEuler(UpperArmL, p => E(4f + 2f * Sin(p, 1f, 0.2f), 0f, 9f + 1.5f * Sin(p, 2f)))
            .RotateEuler(UpperArmR, p => E(4f - 2f * Sin(p, 1f, 0.2f), 0f, -9f - 1.5f * Sin(p, 2f)))
            .RotateEuler(ForearmL, _ => E(-14f))
            .RotateEuler(ForearmR, _ => E(-14f))
            .Build();

    /// <summary>The sprint: driving arms, long stride, forward lean and a bounce at every step.</summary>
    public static AnimationClip Run() => RunCycle("Run", 0.66f, stride: 40f, lean: 9f, kneeDrive: 1f, carrySpear: false);

    /// <summary>
    /// Running on the spot for the long jump, where the stadium moves and the athlete does not:
    /// a quicker cadence, a higher knee drive and a shorter reach than the race's stride.
    /// </summary>
    public static AnimationClip RunInPlace() => RunCycle("RunInPlace", 0.56f, stride: 32f, lean: 6f, kneeDrive: 1.2f, carrySpear: false);

    /// <summary>The spear's run-up: the sprint with the right arm up, holding the spear over the shoulder.</summary>
    public static AnimationClip RunUpWithSpear() => RunCycle("RunUpWithSpear", 0.62f, stride: 34f, lean: 6f, kneeDrive: 1f, carrySpear: true);

    /// <summary>
    /// One stride cycle. The left foot is on the ground around phase 0.55 and the right around
    /// 0.05; the thighs swing about a forward mean, the knees fold high in the swing and reach out
    /// before contact, the hips dip at each contact, the arms swing against the legs.
    /// </summary>
    private static AnimationClip RunCycle(string name, float period, float stride, float lean, float kneeDrive, bool carrySpear)
    {
        // Knee of the left leg over a cycle, and the pitch of its foot against the ground (flat in
        // the stance, heel high at the toe-off, toes down in the swing, toes up before contact); the
        // ankle takes whatever the thigh and the knee leave. The right leg runs half a cycle behind.
        var knee = KeyCurve.Looping(
            (0.00f, E(95f * kneeDrive)), (0.20f, E(40f)), (0.32f, E(14f)), (0.42f, E(20f)),
            (0.55f, E(36f)), (0.68f, E(24f)), (0.80f, E(80f * kneeDrive)), (0.92f, E(115f * kneeDrive)));
        var footToGround = KeyCurve.Looping(
            (0.00f, E(80f)), (0.12f, E(45f)), (0.25f, E(5f)), (0.34f, E(-8f)), (0.44f, E(-3f)),
            (0.55f, E(0f)), (0.64f, E(8f)), (0.72f, E(50f)), (0.81f, E(95f)), (0.92f, E(105f)));
        float Thigh(float p) => -15f - stride * Sin(p);
        Vector3 Foot(float p) => footToGround.Evaluate(p) - knee.Evaluate(p) - E(Thigh(p));

        var b = new ClipBuilder(name, period, loop: true)
            .Offset(Hips, p => new Vector3(0f, -0.04f - 0.02f * Cos(p, 2f, -0.1f), 0f))
            .RotateEuler(Hips, p => E(0f, -8f * Sin(p), 0f))
            .RotateEuler(UpperLegL, p => E(Thigh(p), 0f, 1f))
            .RotateEuler(UpperLegR, p => E(Thigh(p + 0.5f), 0f, -1f))
            .RotateEuler(LowerLegL, knee)
            .RotateEuler(LowerLegR, p => knee.Evaluate(p + 0.5f))
            .RotateEuler(FootL, Foot)
            .RotateEuler(FootR, p => Foot(p + 0.5f))
            .RotateEuler(Spine, p => E(lean + 1.5f * Cos(p, 2f), 4f * Sin(p), 0f))
            .RotateEuler(Chest, p => E(4f, 10f * Sin(p), 0f))
            .RotateEuler(Neck, _ => E(-0.4f * lean))
            .RotateEuler(Head, p => E(-0.6f * lean - 1f * Cos(p, 2f), -6f * Sin(p), 0f))
            .RotateEuler(UpperArmL, p => E(-5f + 55f * Sin(p), 0f, 10f))
            .RotateEuler(ForearmL, p => E(-85f + 12f * Sin(p)))
            .RotateEuler(HandL, _ => E(-10f));

        if (carrySpear) CarryRightArm(b);
        else
            b.RotateEuler(UpperArmR, p => E(-5f - 55f * Sin(p), 0f, -10f))
             .RotateEuler(ForearmR, p => E(-85f - 12f * Sin(p)))
             .RotateEuler(HandR, _ => E(-10f));
        return b.Build();
    }

    /// <summary>
    /// The hurdle clearance, left leg leading: a drive off the right foot, the lead leg shooting
    /// straight out over the hurdle while the trail leg swings out to the side with its knee folded,
    /// a dip of the chest over the lead leg with the right arm reaching for it, and the landing
    /// straight back into the stride.
    /// </summary>
    public static AnimationClip HurdleJump() => Keyed("HurdleJump", 0.62f, loop: false,
        K(0f, new(0f, -0.04f, 0f),
            (UpperLegL, E(-20f)), (LowerLegL, E(30f)), (UpperLegR, E(15f)), (LowerLegR, E(35f)), (FootR, E(10f)),
            (Spine, E(10f)), (Chest, E(4f)),
            (UpperArmL, E(20f, 0f, 10f)), (ForearmL, E(-80f)), (UpperArmR, E(-30f, 0f, -10f)), (ForearmR, E(-85f))),
        K(0.18f, new(0f, 0.06f, 0f),
            (UpperLegL, E(-72f)), (LowerLegL, E(95f)), (UpperLegR, E(25f)), (LowerLegR, E(10f)), (FootR, E(35f)),
            (Spine, E(22f)), (Chest, E(6f)), (Head, E(-14f)),
            (UpperArmL, E(30f, 0f, 15f)), (ForearmL, E(-70f)), (UpperArmR, E(-75f, 0f, -5f)), (ForearmR, E(-30f))),
        K(0.42f, new(0f, 0.20f, 0f),
            (UpperLegL, E(-92f)), (LowerLegL, E(4f)), (FootL, E(-12f)),
            (UpperLegR, E(-5f, 0f, -68f)), (LowerLegR, E(105f)), (FootR, E(15f)),
            (Spine, E(34f)), (Chest, E(10f)), (Neck, E(-10f)), (Head, E(-20f)),
            (UpperArmL, E(25f, 0f, 40f)), (ForearmL, E(-55f)), (UpperArmR, E(-85f, 0f, 12f)), (ForearmR, E(-10f))),
        K(0.70f, new(0f, 0.03f, 0f),
            (UpperLegL, E(-18f)), (LowerLegL, E(14f)), (FootL, E(5f)),
            (UpperLegR, E(-45f, 0f, -28f)), (LowerLegR, E(85f)), (FootR, E(10f)),
            (Spine, E(16f)), (Chest, E(5f)), (Head, E(-8f)),
            (UpperArmL, E(-10f, 0f, 20f)), (ForearmL, E(-75f)), (UpperArmR, E(-20f, 0f, -8f)), (ForearmR, E(-60f))),
        K(1f, StrideStartHips, StrideStart));

    /// <summary>
    /// A stumble at a hurdle: the trail foot catches, the body pitches forward with the arms thrown
    /// forward, and the runner fights back into the stride. The arms stay inside the runner's lane.
    /// </summary>
    public static AnimationClip Stumble() => Keyed("Stumble", 0.95f, loop: false,
        K(0f, new(0f, -0.04f, 0f),
            (UpperLegL, E(-30f)), (LowerLegL, E(25f)), (UpperLegR, E(18f)), (LowerLegR, E(40f)),
            (Spine, E(10f)), (Chest, E(4f)),
            (UpperArmL, E(25f, 0f, 10f)), (ForearmL, E(-80f)), (UpperArmR, E(-35f, 0f, -10f)), (ForearmR, E(-85f))),
        K(0.22f, new(0f, -0.07f, 0f),
            (UpperLegL, E(-48f)), (LowerLegL, E(30f)), (FootL, E(-10f)), (UpperLegR, E(38f)), (LowerLegR, E(75f)), (FootR, E(30f)),
            (Spine, E(36f)), (Chest, E(14f)), (Neck, E(-12f)), (Head, E(-18f)),
            (UpperArmL, E(-80f, 0f, 26f)), (ForearmL, E(-30f)), (UpperArmR, E(-66f, 0f, -30f)), (ForearmR, E(-25f))),
        K(0.45f, new(0f, -0.17f, 0f),
            (UpperLegL, E(-55f)), (LowerLegL, E(62f)), (FootL, E(-5f)), (UpperLegR, E(20f)), (LowerLegR, E(60f)), (FootR, E(-20f)),
            (Spine, E(44f)), (Chest, E(18f)), (Neck, E(-15f)), (Head, E(-20f)),
            (UpperArmL, E(-75f, 0f, 25f)), (ForearmL, E(-20f)), (UpperArmR, E(-80f, 0f, -25f)), (ForearmR, E(-20f))),
        K(0.72f, new(0f, -0.06f, 0f),
            (UpperLegL, E(-10f)), (LowerLegL, E(40f)), (FootL, E(-30f)), (UpperLegR, E(-40f)), (LowerLegR, E(70f)), (FootR, E(-30f)),
            (Spine, E(22f)), (Chest, E(8f)), (Head, E(-10f)),
            (UpperArmL, E(-20f, 0f, 20f)), (ForearmL, E(-70f)), (UpperArmR, E(20f, 0f, -20f)), (ForearmR, E(-70f))),
        K(1f, StrideStartHips, StrideStart));

    /// <summary>A fall: the runner pitches forward, drops to the knees and ends on hands and knees.</summary>
    public static AnimationClip Fall() => Keyed("Fall", 1.4f, loop: false,
        K(0f, new(0f, -0.04f, 0f),
            (UpperLegL, E(-30f)), (LowerLegL, E(25f)), (UpperLegR, E(18f)), (LowerLegR, E(40f)),
            (Spine, E(10f)), (Chest, E(4f)),
            (UpperArmL, E(25f, 0f, 10f)), (ForearmL, E(-80f)), (UpperArmR, E(-35f, 0f, -10f)), (ForearmR, E(-85f))),
        K(0.25f, new(0f, -0.12f, 0f),
            (UpperLegL, E(-40f)), (LowerLegL, E(60f)), (FootL, E(-20f)), (UpperLegR, E(25f)), (LowerLegR, E(70f)), (FootR, E(30f)),
            (Spine, E(38f)), (Chest, E(12f)), (Head, E(-20f)),
            (UpperArmL, E(-75f, 0f, 30f)), (ForearmL, E(-25f)), (UpperArmR, E(-75f, 0f, -30f)), (ForearmR, E(-25f))),
        K(0.45f, new(0f, -0.32f, 0f),
            (UpperLegL, E(-15f)), (LowerLegL, E(95f)), (FootL, E(70f)), (UpperLegR, E(0f)), (LowerLegR, E(90f)), (FootR, E(60f)),
            (Spine, E(52f)), (Chest, E(14f)), (Neck, E(-18f)), (Head, E(-28f)),
            (UpperArmL, E(-85f, 0f, 20f)), (ForearmL, E(-25f)), (UpperArmR, E(-85f, 0f, -20f)), (ForearmR, E(-25f))),
        K(0.62f, new(0f, -0.37f, 0f),
            (UpperLegL, E(-10f)), (LowerLegL, E(92f)), (FootL, E(80f)), (UpperLegR, E(-5f)), (LowerLegR, E(95f)), (FootR, E(82f)),
            (Spine, E(60f)), (Chest, E(14f)), (Neck, E(-20f)), (Head, E(-30f)),
            (UpperArmL, E(-85f, 0f, 14f)), (ForearmL, E(-25f)), (UpperArmR, E(-85f, 0f, -14f)), (ForearmR, E(-25f))),
        K(1f, new(0f, -0.40f, 0f),
            (UpperLegL, E(-4f)), (LowerLegL, E(92f)), (FootL, E(86f)), (UpperLegR, E(-2f)), (LowerLegR, E(92f)), (FootR, E(86f)),
            (Spine, E(68f)), (Chest, E(14f)), (Neck, E(-25f)), (Head, E(-30f)),
            (UpperArmL, E(-80f, 0f, 10f)), (ForearmL, E(-32f)), (UpperArmR, E(-80f, 0f, -10f)), (ForearmR, E(-32f))));

    // The sprint's pose at phase 0 (right foot down, left knee folded high), where the hurdle and the
    // stumble end, so the stride takes over from them without a jump.
    private static readonly Vector3 StrideStartHips = new(0f, -0.056f, 0f);
    private static readonly (string, Vector3)[] StrideStart =
    [
        (UpperLegL, E(-15f)), (LowerLegL, E(95f)), (FootL, E(0f)),
        (UpperLegR, E(-15f)), (LowerLegR, E(30f)), (FootR, E(-16f)),
        (Spine, E(10f)), (Chest, E(4f)), (Neck, E(-4f)), (Head, E(-6f)),
        (UpperArmL, E(-5f, 0f, 10f)), (ForearmL, E(-85f)), (HandL, E(-10f)),
        (UpperArmR, E(-5f, 0f, -10f)), (ForearmR, E(-85f)), (HandR, E(-10f)),
    ];
}
