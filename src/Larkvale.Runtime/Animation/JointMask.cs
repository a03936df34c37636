namespace Larkvale.Runtime.Animation;

/// <summary>
/// The joints a layer may move. A layer with a mask leaves every other joint to the layers below
/// it; float channels are never masked.
/// </summary>
public sealed class JointMask
{
    private readonly HashSet<string> _joints;

    public JointMask(params string[] joints)
    {
        if (joints.Length == 0) throw new ArgumentException("A mask names at least one joint.", nameof(joints));
        _joints = new HashSet<string>(joints, StringComparer.Ordinal);
        Joints = joints.ToArray();
    }

    public IReadOnlyList<string> Joints { get; }

    public bool Contains(string joint) => _joints.Contains(joint);
}
