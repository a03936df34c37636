namespace Larkvale.Content.Athletes;

/// <summary>
/// Names of the humanoid rig's joints; the clips address joints by these. ".L" joints are on the
/// athlete's left, ".R" on its right: an athlete facing +z has +x on its right in the runtime's
/// frame (right = up × forward), so ".R" joints sit at +x and ".L" joints at −x.
/// </summary>
public static class JointNames
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string ShoulderL = "Shoulder.L";
    public const string UpperArmL = "UpperArm.L";
    public const string ForearmL = "Forearm.L";
    public const string HandL = "Hand.L";
    public const string ShoulderR = "Shoulder.R";
    public const string UpperArmR = "UpperArm.R";
    public const string ForearmR = "Forearm.R";
    public const string HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L";
    public const string LowerLegL = "LowerLeg.L";
    public const string FootL = "Foot.L";
    public const string UpperLegR = "UpperLeg.R";
    public const string LowerLegR = "LowerLeg.R";
    public const string FootR = "Foot.R";

    /// <summary>Every joint, parents before children.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Hips, Spine, Chest, Neck, Head,
        ShoulderL, UpperArmL, ForearmL, HandL,
        ShoulderR, UpperArmR, ForearmR, HandR,
        UpperLegL, LowerLegL, FootL,
        UpperLegR, LowerLegR, FootR,
    ];

    /// <summary>The right arm, from the shoulder to the hand: what the spear-carrying layer may move.</summary>
    public static IReadOnlyList<string> RightArm { get; } = [ShoulderR, UpperArmR, ForearmR, HandR];
}
