using System.Numerics;

namespace Larkvale.Runtime.Animation;

/// <summary>
/// The motion of one joint in a clip, as functions of the clip's phase (0 at the start, 1 at the
/// end). The rotation is applied on top of the joint's rest rotation; the offset is added to the
/// joint's rest position. Either may be null, leaving that part of the joint at rest.
/// </summary>
public sealed class JointTrack
{
    public JointTrack(string joint, Func<float, Quaternion>? rotation, Func<float, Vector3>? offset)
    {
        ArgumentException.ThrowIfNullOrEmpty(joint);
        Joint = joint;
        Rotation = rotation;
        Offset = offset;
    }

    /// <summary>
    /// A track built from Euler angles or keys, which the animator samples directly: a curve is
    /// evaluated without a delegate call, and the angles become a rotation in the animator's own
    /// code. <see cref="Rotation"/> and <see cref="Offset"/> still give the same values.
    /// </summary>
    internal JointTrack(string joint, Func<float, Quaternion>? rotation, Func<float, Vector3>? offset,
        Func<float, Vector3>? eulerDegrees, KeyCurve? eulerCurve, KeyCurve? offsetCurve)
        : this(joint, rotation, offset)
    {
        EulerDegrees = eulerDegrees;
        EulerCurve = eulerCurve;
        OffsetCurve = offsetCurve;
    }

    /// <summary>Name of the joint object this track moves, found among the animated object's descendants.</summary>
    public string Joint { get; }

    /// <summary>Rotation relative to the rest pose at a phase, or null.</summary>
    public Func<float, Quaternion>? Rotation { get; }

    /// <summary>Offset from the rest position (in the parent's space) at a phase, or null.</summary>
    public Func<float, Vector3>? Offset { get; }

    /// <summary>The Euler angles in degrees behind <see cref="Rotation"/>, when it was built from a function of them.</summary>
    internal Func<float, Vector3>? EulerDegrees { get; }

    /// <summary>The Euler keys in degrees behind <see cref="Rotation"/>, when it was built from keys.</summary>
    internal KeyCurve? EulerCurve { get; }

    /// <summary>The keys behind <see cref="Offset"/>, when it was built from keys.</summary>
    internal KeyCurve? OffsetCurve { get; }
}

/// <summary>A generic float channel of a clip (an interface element's position, a colour, ...), as a function of phase.</summary>
public sealed class FloatTrack
{
    public FloatTrack(string channel, Func<float, float> value)
    {
        ArgumentException.ThrowIfNullOrEmpty(channel);
        ArgumentNullException.ThrowIfNull(value);
        Channel = channel;
        Value = value;
    }

    /// <summary>Name of the channel; an animator binds it to a setter with <see cref="Animator.BindFloat"/>.</summary>
    public string Channel { get; }

    public Func<float, float> Value { get; }
}

/// <summary>
/// A clip: a procedural function of time with a length and a loop flag. Sampling calls its track
/// functions with the phase (time / length, wrapped for a looping clip, held at 1 after the end
/// of a clip that does not loop), so a clip is authored once for any speed. Clips are immutable and
/// may be shared by any number of controllers and animators; sampling allocates nothing as long as
/// the track functions allocate nothing.
/// </summary>
public sealed class AnimationClip
{
    private readonly JointTrack[] _joints;
    private readonly FloatTrack[] _floats;

    public AnimationClip(string name, float lengthSeconds, bool loop, IEnumerable<JointTrack> joints, IEnumerable<FloatTrack> floats)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(lengthSeconds > 0f) || !float.IsFinite(lengthSeconds))
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, "A clip lasts a finite time greater than 0.");
        Name = name;
        Length = lengthSeconds;
        Loop = loop;
        _joints = joints.ToArray();
        _floats = floats.ToArray();
        for (var i = 0; i < _joints.Length; i++)
            for (var k = 0; k < i; k++)
                if (_joints[k].Joint == _joints[i].Joint)
                    throw new ArgumentException($"Clip '{name}' has two tracks for joint '{_joints[i].Joint}'.", nameof(joints));
        for (var i = 0; i < _floats.Length; i++)
            for (var k = 0; k < i; k++)
                if (_floats[k].Channel == _floats[i].Channel)
                    throw new ArgumentException($"Clip '{name}' has two tracks for channel '{_floats[i].Channel}'.", nameof(floats));
    }

    public string Name { get; }

    /// <summary>Length of one play of the clip in seconds (at state speed 1).</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over at its end; any other clip holds its last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<JointTrack> JointTracks => _joints;

    /// <summary>The phase the track functions see at <paramref name="timeSeconds"/> into the clip.</summary>
    public float PhaseAt(float timeSeconds)
    {
        var p = timeSeconds / Length;
        if (!Loop) return Math.Clamp(p, 0f, 1f);
        p -= MathF.Floor(p);
        return p >= 1f ? 0f : p;
    }

    internal JointTrack[] Joints => _joints;
    internal FloatTrack[] Floats => _floats;

    public override string ToString() => Name;
}
