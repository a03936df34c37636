using System.Numerics;

namespace Larkvale.Runtime.Animation;

/// <summary>
/// Builds an <see cref="AnimationClip"/> track by track. Every function receives the clip's phase
/// (0 to 1). A joint may get a rotation and an offset in separate calls; they join into one track.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly List<string> _jointOrder = new();
    private readonly Dictionary<string, (Func<float, Quaternion>? Rotation, Func<float, Vector3>? Offset)> _joints = new();
    private readonly List<FloatTrack> _floats = new();

    public ClipBuilder(string name, float lengthSeconds, bool loop)
    {
        _name = name;
        _length = lengthSeconds;
        _loop = loop;
    }

    /// <summary>Rotates <paramref name="joint"/> (relative to its rest rotation) by a function of phase.</summary>
    public ClipBuilder Rotate(string joint, Func<float, Quaternion> rotation)
    {
        var entry = Entry(joint);
        if (entry.Rotation is not null) throw new ArgumentException($"Clip '{_name}' already rotates '{joint}'.", nameof(joint));
        _joints[joint] = (rotation, entry.Offset);
        return this;
    }

    /// <summary>
    /// Rotates <paramref name="joint"/> by Euler angles in degrees (x pitch, y yaw, z roll, the
    /// runtime's Euler convention) given as a function of phase.
    /// </summary>
    public ClipBuilder RotateEuler(string joint, Func<float, Vector3> eulerDegrees)
    {
        ArgumentNullException.ThrowIfNull(eulerDegrees);
        return Rotate(joint, p => MathsExtensions.FromEulerDegrees(eulerDegrees(p)));
    }

    /// <summary>Rotates <paramref name="joint"/> through Euler keys in degrees.</summary>
    public ClipBuilder RotateEuler(string joint, KeyCurve eulerDegrees)
    {
        ArgumentNullException.ThrowIfNull(eulerDegrees);
        return Rotate(joint, p => MathsExtensions.FromEulerDegrees(eulerDegrees.Evaluate(p)));
    }

    /// <summary>Moves <paramref name="joint"/> away from its rest position by a function of phase.</summary>
    public ClipBuilder Offset(string joint, Func<float, Vector3> offset)
    {
        ArgumentNullException.ThrowIfNull(offset);
        var entry = Entry(joint);
        if (entry.Offset is not null) throw new ArgumentException($"Clip '{_name}' already offsets '{joint}'.", nameof(joint));
        _joints[joint] = (entry.Rotation, offset);
        return this;
    }

    /// <summary>Moves <paramref name="joint"/> away from its rest position through keys.</summary>
    public ClipBuilder Offset(string joint, KeyCurve offset)
    {
        ArgumentNullException.ThrowIfNull(offset);
        return Offset(joint, offset.Evaluate);
    }

    /// <summary>Drives the float channel <paramref name="channel"/> by a function of phase.</summary>
    public ClipBuilder Float(string channel, Func<float, float> value)
    {
        _floats.Add(new FloatTrack(channel, value));
        return this;
    }

    public AnimationClip Build()
    {
        var tracks = new List<JointTrack>(_jointOrder.Count);
        foreach (var joint in _jointOrder)
        {
            var (rotation, offset) = _joints[joint];
            tracks.Add(new JointTrack(joint, rotation, offset));
        }
        return new AnimationClip(_name, _length, _loop, tracks, _floats);
    }

    private (Func<float, Quaternion>? Rotation, Func<float, Vector3>? Offset) Entry(string joint)
    {
        ArgumentException.ThrowIfNullOrEmpty(joint);
        if (_joints.TryGetValue(joint, out var entry)) return entry;
        _jointOrder.Add(joint);
        _joints[joint] = default;
        return default;
    }
}
