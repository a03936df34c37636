using System.Numerics;
using Larkvale.Runtime.Maths;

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
    private readonly Dictionary<string, Entry> _joints = new();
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
        ArgumentNullException.ThrowIfNull(rotation);
        return SetRotation(joint, new Entry { Rotation = rotation });
    }

    /// <summary>
    /// Rotates <paramref name="joint"/> by Euler angles in degrees (x pitch, y yaw, z roll, the
    /// runtime's Euler convention) given as a function of phase.
    /// </summary>
    public ClipBuilder RotateEuler(string joint, Func<float, Vector3> eulerDegrees)
    {
        ArgumentNullException.ThrowIfNull(eulerDegrees);
        return SetRotation(joint, new Entry
        {
            Rotation = p => MathsExtensions.FromEulerDegrees(eulerDegrees(p)),
            EulerDegrees = eulerDegrees,
        });
    }

    /// <summary>Rotates <paramref name="joint"/> through Euler keys in degrees.</summary>
    public ClipBuilder RotateEuler(string joint, KeyCurve eulerDegrees)
    {
        ArgumentNullException.ThrowIfNull(eulerDegrees);
        return SetRotation(joint, new Entry
        {
            Rotation = p => MathsExtensions.FromEulerDegrees(eulerDegrees.Evaluate(p)),
            EulerCurve = eulerDegrees,
        });
    }

    /// <summary>Moves <paramref name="joint"/> away from its rest position by a function of phase.</summary>
    public ClipBuilder Offset(string joint, Func<float, Vector3> offset)
    {
        ArgumentNullException.ThrowIfNull(offset);
        return SetOffset(joint, offset, null);
    }

    /// <summary>Moves <paramref name="joint"/> away from its rest position through keys.</summary>
    public ClipBuilder Offset(string joint, KeyCurve offset)
    {
        ArgumentNullException.ThrowIfNull(offset);
        return SetOffset(joint, offset.Evaluate, offset);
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
            var e = _joints[joint];
            tracks.Add(new JointTrack(joint, e.Rotation, e.Offset, e.EulerDegrees, e.EulerCurve, e.OffsetCurve));
        }
        return new AnimationClip(_name, _length, _loop, tracks, _floats);
    }

    private ClipBuilder SetRotation(string joint, Entry rotation)
    {
        var entry = Find(joint);
        if (entry.Rotation is not null) throw new ArgumentException($"Clip '{_name}' already rotates '{joint}'.", nameof(joint));
        _joints[joint] = rotation with { Offset = entry.Offset, OffsetCurve = entry.OffsetCurve };
        return this;
    }

    private ClipBuilder SetOffset(string joint, Func<float, Vector3> offset, KeyCurve? curve)
    {
        var entry = Find(joint);
        if (entry.Offset is not null) throw new ArgumentException($"Clip '{_name}' already offsets '{joint}'.", nameof(joint));
        _joints[joint] = entry with { Offset = offset, OffsetCurve = curve };
        return this;
    }

    private Entry Find(string joint)
    {
        ArgumentException.ThrowIfNullOrEmpty(joint);
        if (_joints.TryGetValue(joint, out var entry)) return entry;
        _jointOrder.Add(joint);
        _joints[joint] = default;
        return default;
    }

    /// <summary>What a joint's track is built from so far.</summary>
    private readonly record struct Entry
    {
        public Func<float, Quaternion>? Rotation { get; init; }
        public Func<float, Vector3>? EulerDegrees { get; init; }
        public KeyCurve? EulerCurve { get; init; }
        public Func<float, Vector3>? Offset { get; init; }
        public KeyCurve? OffsetCurve { get; init; }
    }
}
