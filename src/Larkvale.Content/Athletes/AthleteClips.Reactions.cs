using System.Numerics;
using Larkvale.Runtime.Animation;
using static Larkvale.Content.Athletes.JointNames;
using static Larkvale.Content.Athletes.Motion;

namespace Larkvale.Content.Athletes;

public static partial class AthleteClips
{
    /// <summary>Victory: jumping on the spot with both arms thrown up in a V, head up; a V narrow enough that a runner's hands stay over its own lane.</summary>
    public static AnimationClip Victory()
    {
        // Airborne from 0.15 to 0.75 of the cycle, crouched around the landing at 0.9.
        static float Air(float p) => p < 0.15f || p > 0.75f ? 0f : MathF.Sin(MathF.PI * (p - 0.15f) / 0.6f);
        static float Crouch(float p) => Bump(p, 0.9f, 0.17f);

        return new ClipBuilder("Victory", 0.9f, loop: true)
            .Offset(Hips, p => new Vector3(0f, 0.2f * Air(p) - 0.13f * Crouch(p), 0f))
            .RotateEuler(UpperLegL, p => E(-35f * Crouch(p) - 15f * Air(p), 0f, 3f))
            .RotateEuler(UpperLegR, p => E(-35f * Crouch(p) - 10f * Air(p), 0f, -3f))
            .RotateEuler(LowerLegL, p => E(65f * Crouch(p) + 28f * Air(p)))
            .RotateEuler(LowerLegR, p => E(65f * Crouch(p) + 22f * Air(p)))
            .RotateEuler(FootL, p => E(-30f * Crouch(p) + 25f * Air(p)))
            .RotateEuler(FootR, p => E(-30f * Crouch(p) + 25f * Air(p)))
            .RotateEuler(Spine, p => E(-4f + 12f * Crouch(p)))
            .RotateEuler(Chest, p => E(-6f))
            .RotateEuler(Head, p => E(-16f + 6f * Crouch(p)))
            .RotateEuler(UpperArmL, p => E(-8f, 0f, 156f + 10f * Air(p) - 12f * Crouch(p)))
            .RotateEuler(UpperArmR, p => E(-8f, 0f, -156f - 10f * Air(p) + 12f * Crouch(p)))
            .RotateEuler(ForearmL, p => E(-12f - 20f * Crouch(p)))
            .RotateEuler(ForearmR, p => E(-12f - 20f * Crouch(p)))
            .Build();
    }

    /// <summary>Defeat: the hands go to the head, then the athlete folds forward and stays bent over.</summary>
    public static AnimationClip Defeat() => Keyed("Defeat", 1.4f, loop: false,
        K(0f, new(0f, -0.01f, 0f),
            (UpperArmL, E(5f, 0f, 10f)), (ForearmL, E(-20f)), (UpperArmR, E(5f, 0f, -10f)), (ForearmR, E(-20f)),
            (LowerLegL, E(5f)), (LowerLegR, E(5f))),
        K(0.3f, new(0f, -0.01f, 0f),
            (Spine, E(-8f)), (Chest, E(-4f)), (Head, E(-12f)),
            (UpperArmL, E(-150f, 0f, 35f)), (ForearmL, E(-125f)), (UpperArmR, E(-150f, 0f, -35f)), (ForearmR, E(-125f)),
            (LowerLegL, E(5f)), (LowerLegR, E(5f))),
        K(0.62f, new(0f, -0.05f, 0f),
            (Spine, E(26f)), (Chest, E(14f)), (Neck, E(10f)), (Head, E(18f)),
            (UpperArmL, E(-140f, 0f, 38f)), (ForearmL, E(-120f)), (UpperArmR, E(-140f, 0f, -38f)), (ForearmR, E(-120f)),
            (UpperLegL, E(-10f)), (LowerLegL, E(20f)), (FootL, E(-10f)), (UpperLegR, E(-10f)), (LowerLegR, E(20f)), (FootR, E(-10f))),
        K(1f, new(0f, -0.04f, 0f),
            (Spine, E(30f)), (Chest, E(14f)), (Neck, E(12f)), (Head, E(22f)),
            (UpperArmL, E(-135f, 0f, 36f)), (ForearmL, E(-125f)), (UpperArmR, E(-135f, 0f, -36f)), (ForearmR, E(-125f)),
            (UpperLegL, E(-8f)), (LowerLegL, E(16f)), (FootL, E(-8f)), (UpperLegR, E(-8f)), (LowerLegR, E(16f)), (FootR, E(-8f))));

    /// <summary>
    /// Sad: head low and slowly shaking, shoulders dropped, arms hanging, a sigh now and then. The
    /// head drops only so far that a camera at head height, as on the podium, still sees the face.
    /// </summary>
    public static AnimationClip Sad() =>
        new ClipBuilder("Sad", 3f, loop: true)
            .Offset(Hips, p => new Vector3(0f, -0.015f + 0.004f * Sin(p), 0f))
            .RotateEuler(Spine, p => E(8f + 3f * Sin(p), 0f, 0f))
            .RotateEuler(Chest, p => E(5f - 2f * Sin(p, 1f, 0.1f)))
            .RotateEuler(Neck, _ => E(5f))
            .RotateEuler(Head, p => E(10f, 12f * Sin(p, 2f), 0f))
            .RotateEuler(ShoulderL, _ => E(0f, -4f, -6f))
            .RotateEuler(ShoulderR, _ => E(0f, 4f, 6f))
            .RotateEuler(UpperArmL, p => E(-10f + 2f * Sin(p), 0f, 4f))
            .RotateEuler(UpperArmR, p => E(-10f + 2f * Sin(p), 0f, -4f))
            .RotateEuler(ForearmL, _ => E(-16f))
            .RotateEuler(ForearmR, _ => E(-16f))
            .RotateEuler(UpperLegL, _ => E(-4f, 0f, 2f))
            .RotateEuler(UpperLegR, _ => E(-4f, 0f, -2f))
            .RotateEuler(LowerLegL, _ => E(8f))
            .RotateEuler(LowerLegR, _ => E(8f))
            .RotateEuler(FootL, _ => E(-4f))
            .RotateEuler(FootR, _ => E(-4f))
            .Build();

    /// <summary>A happy idle for the podium: a light bounce on the toes and clapping hands.</summary>
    public static AnimationClip HappyIdle()
    {
        // Two claps a cycle: 1 with the hands apart, 0 when they meet.
        static float Open(float p) => 0.5f + 0.5f * Cos(p, 2f);
        // Bounce and claps share the same double wave, so the hands meet at the bottom of each
        // dip. At p = 0 Open is 1, the hips are at 0 and the knees at 2 degrees; at p = 0.25 Open
        // is 0, the hips are at −0.04, the knees at 22 degrees and the left upper arm's roll has
        // gone from 4 to −10. The head tilts once per cycle, so it leans to opposite sides on the
        // two claps, 6 degrees at 0.25 and −6 at 0.75.
        return new ClipBuilder("HappyIdle", 1.2f, loop: true)
            .Offset(Hips, p => new Vector3(0f, -0.02f + 0.02f * Cos(p, 2f), 0f))
            .RotateEuler(UpperLegL, p => E(-6f + 6f * Cos(p, 2f), 0f, 3f))
            .RotateEuler(UpperLegR, p => E(-6f + 6f * Cos(p, 2f), 0f, -3f))
            .RotateEuler(LowerLegL, p => E(12f - 10f * Cos(p, 2f)))
            .RotateEuler(LowerLegR, p => E(12f - 10f * Cos(p, 2f)))
            .RotateEuler(FootL, p => E(-6f + 10f * Cos(p, 2f)))
            .RotateEuler(FootR, p => E(-6f + 10f * Cos(p, 2f)))
            .RotateEuler(Spine, _ => E(-2f))
            .RotateEuler(Head, p => E(-10f, 0f, 6f * Sin(p)))
            .RotateEuler(UpperArmL, p => E(-42f, 0f, -10f + 14f * Open(p)))
            .RotateEuler(UpperArmR, p => E(-42f, 0f, 10f - 14f * Open(p)))
            .RotateEuler(ForearmL, p => E(-62f, 0f, -8f * (1f - Open(p))))
            .RotateEuler(ForearmR, p => E(-62f, 0f, 8f * (1f - Open(p))))
            .Build();
    }
}
