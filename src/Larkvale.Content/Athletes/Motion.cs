using System.Numerics;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Maths;

namespace Larkvale.Content.Athletes;

/// <summary>
/// Helpers for writing the athletes' clips.
/// </summary>
/// <remarks>
/// The clips are written in the athlete's own terms (Euler degrees: x pitch, y yaw, z roll; roll
/// applies first, then pitch, then yaw). Limbs hang along −y at rest: a negative pitch swings a leg
/// or an upper arm forward (+z), a positive pitch back; a positive knee pitch folds the shin back; a
/// negative elbow pitch folds the forearm forward; a positive foot pitch points the toes down. A
/// positive roll lifts a hanging limb toward the athlete's left, so a left limb goes out with a
/// positive roll and a right limb with a negative one. On the spine, chest, neck and head a positive
/// pitch leans forward (or looks down). A positive yaw turns toward the athlete's left.
/// <para>
/// The runtime's frame has +x on the right of anything that looks along +z (its look rotation
/// builds right = up × forward, and a camera shows its local +x on the right of the screen), so an
/// athlete facing +z has its left at −x, where the rig puts its ".L" joints. A rotation about +y or
/// +z by a positive angle turns +z or −y toward +x, the athlete's right: <see cref="E"/> therefore
/// hands the runtime the yaw and the roll negated. Every angle of a clip goes through it.
/// </para>
/// </remarks>
internal static class Motion
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>The runtime's Euler angles of a pose written in the athlete's terms (see the remarks).</summary>
    public static Vector3 E(float pitch, float yaw = 0f, float roll = 0f) => new(pitch, -yaw, -roll);

    /// <summary>sin(2π(p·cycles + shift)).</summary>
    public static float Sin(float p, float cycles = 1f, float shift = 0f) => MathF.Sin(Tau * (p * cycles + shift));

    /// <summary>cos(2π(p·cycles + shift)).</summary>
    public static float Cos(float p, float cycles = 1f, float shift = 0f) => MathF.Cos(Tau * (p * cycles + shift));

    /// <summary>A smooth hump from 0 to 1 and back over centre ± halfWidth of a looping phase.</summary>
    public static float Bump(float p, float centre, float halfWidth)
    {
        var d = p - centre;
        d -= MathF.Round(d); // wrap to −0.5..0.5
        var x = MathF.Abs(d) / halfWidth;
        return x >= 1f ? 0f : 0.5f + 0.5f * MathF.Cos(MathF.PI * x);
    }

    /// <summary>A clip of full-body poses at key phases; each joint named in any key follows a smooth curve through the keys (rest where a key leaves it out).</summary>
    public static AnimationClip Keyed(string name, float lengthSeconds, bool loop, params PoseKey[] keys) =>
        KeyedBuilder(name, lengthSeconds, loop, keys).Build();

    /// <summary>The builder of a <see cref="Keyed"/> clip, for adding tracks that are not Euler keys.</summary>
    public static ClipBuilder KeyedBuilder(string name, float lengthSeconds, bool loop, params PoseKey[] keys)
    {
        var joints = new List<string>();
        foreach (var key in keys)
            foreach (var (joint, _) in key.Joints)
                if (!joints.Contains(joint)) joints.Add(joint);

        var builder = new ClipBuilder(name, lengthSeconds, loop);
        foreach (var joint in joints)
        {
            var points = new (float, Vector3)[keys.Length];
            for (var i = 0; i < keys.Length; i++) points[i] = (keys[i].At, keys[i].Angles(joint));
            builder.RotateEuler(joint, new KeyCurve(loop, points));
        }
        var hips = new (float, Vector3)[keys.Length];
        for (var i = 0; i < keys.Length; i++) hips[i] = (keys[i].At, keys[i].Hips);
        builder.Offset(JointNames.Hips, new KeyCurve(loop, hips));
        return builder;
    }

    /// <summary>A key: the hips' offset from rest and the Euler angles of the joints that are not at rest.</summary>
    public static PoseKey K(float at, Vector3 hips, params (string Joint, Vector3 Euler)[] joints) => new(at, hips, joints);

    /// <summary>
    /// An arm raised and swung rather than pitched: first a twist about the arm's own length, then
    /// <paramref name="angles"/>.Y raised sideways (the roll of the conventions), then
    /// <paramref name="angles"/>.X swung about the vertical (the yaw). With a twist of −90 on the
    /// right arm the elbow folds upward whatever the raise, which the spear's carry and throw need.
    /// </summary>
    /// <param name="angles">(swing, raise, twist) in degrees.</param>
    public static Quaternion Swing(Vector3 angles) =>
        Q(E(0f, angles.X, 0f)) * Q(E(0f, 0f, angles.Y)) * Q(E(0f, angles.Z, 0f));

    /// <summary>A rotation from Euler degrees.</summary>
    public static Quaternion Q(Vector3 euler) => MathsExtensions.FromEulerDegrees(euler);
}

/// <summary>One key pose of a <see cref="Motion.Keyed"/> clip.</summary>
internal sealed record PoseKey(float At, Vector3 Hips, (string Joint, Vector3 Euler)[] Joints)
{
    public Vector3 Angles(string joint)
    {
        foreach (var (name, euler) in Joints)
            if (name == joint) return euler;
        return Vector3.Zero;
    }
}
