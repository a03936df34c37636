using System.Numerics;
using System.Runtime.CompilerServices;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Maths;

namespace Larkvale.Runtime.Animation;

/// <summary>
/// One pose over a controller's channels: per joint a rotation and an offset relative to the rest
/// pose (identity and zero are the rest pose itself), per float channel a value and whether anything
/// wrote it (an unwritten float channel leaves its setter alone).
/// </summary>
internal sealed class PoseBuffer
{
    public PoseBuffer(int joints, int floats)
    {
        Rotations = new Quaternion[joints];
        Offsets = new Vector3[joints];
        Floats = new float[floats];
        FloatWritten = new bool[floats];
        ToRest();
    }

    public Quaternion[] Rotations { get; }
    public Vector3[] Offsets { get; }
    public float[] Floats { get; }
    public bool[] FloatWritten { get; }

    [MethodImpl(HotPath.OptimiseAtOnce)]
    public void ToRest()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Offsets);
        Array.Clear(Floats);
        Array.Clear(FloatWritten);
    }

    [MethodImpl(HotPath.OptimiseAtOnce)]
    public void CopyFrom(PoseBuffer other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        Array.Copy(other.Offsets, Offsets, Offsets.Length);
        Array.Copy(other.Floats, Floats, Floats.Length);
        Array.Copy(other.FloatWritten, FloatWritten, FloatWritten.Length);
    }

    /// <summary>Writes the tracks of <paramref name="state"/>'s clip at <paramref name="phase"/> over this pose.</summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    public void Sample(StateDef state, float phase)
    {
        var joints = state.Clip.Joints;
        var slots = state.JointSlots;
        for (var i = 0; i < joints.Length; i++)
        {
            var slot = slots[i];
            var track = joints[i];
            // Tracks built from keys or Euler angles skip the composed delegate: the same values,
            // computed here, where the conversion is compiled with the rest of the sampling.
            if (track.EulerCurve is { } eulerCurve) Rotations[slot] = MathsExtensions.FromEulerDegrees(eulerCurve.Evaluate(phase));
            else if (track.EulerDegrees is { } euler) Rotations[slot] = MathsExtensions.FromEulerDegrees(euler(phase));
            else if (track.Rotation is { } rotation) Rotations[slot] = rotation(phase);
            if (track.OffsetCurve is { } offsetCurve) Offsets[slot] = offsetCurve.Evaluate(phase);
            else if (track.Offset is { } offset) Offsets[slot] = offset(phase);
        }
        var floats = state.Clip.Floats;
        for (var i = 0; i < floats.Length; i++)
        {
            var slot = state.FloatSlots[i];
            Floats[slot] = floats[i].Value(phase);
            FloatWritten[slot] = true;
        }
    }

    /// <summary>
    /// Blends <paramref name="over"/> onto this pose by <paramref name="weight"/> (0 keeps this pose,
    /// 1 takes <paramref name="over"/>): rotations by spherical interpolation, offsets and floats
    /// linearly. Joints outside <paramref name="mask"/> keep this pose. A float that only one side
    /// wrote takes that side's value while the weight is above 0.
    /// </summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    public void BlendToward(PoseBuffer over, float weight, bool[]? mask = null)
    {
        if (weight <= 0f) return;
        var full = weight >= 1f;
        for (var j = 0; j < Rotations.Length; j++)
        {
            if (mask is not null && !mask[j]) continue;
            if (full)
            {
                Rotations[j] = over.Rotations[j];
                Offsets[j] = over.Offsets[j];
            }
            else
            {
                Rotations[j] = Quaternion.Slerp(Rotations[j], over.Rotations[j], weight);
                Offsets[j] = Vector3.Lerp(Offsets[j], over.Offsets[j], weight);
            }
        }
        for (var f = 0; f < Floats.Length; f++)
        {
            if (!over.FloatWritten[f]) continue;
            Floats[f] = full || !FloatWritten[f] ? over.Floats[f] : Floats[f] + (over.Floats[f] - Floats[f]) * weight;
            FloatWritten[f] = true;
        }
    }
}
