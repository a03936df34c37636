using System.Numerics;
using System.Runtime.CompilerServices;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Animation;

public sealed partial class Animator
{
    // Bound per controller: the joint transform and rest pose of each joint channel, the setter of
    // each float channel.
    private AnimatorController? _boundTo;
    private Transform?[] _joints = Array.Empty<Transform?>();
    private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    private Vector3[] _restPositions = Array.Empty<Vector3>();
    private Action<float>?[] _floatSetters = Array.Empty<Action<float>?>();
    // What the last frame wrote to each joint, and the joint's version right after, so a joint
    // whose pose did not change (and that nothing else moved since) is not written again.
    private Quaternion[] _writtenRotations = Array.Empty<Quaternion>();
    private Vector3[] _writtenOffsets = Array.Empty<Vector3>();
    private int[] _writtenVersions = Array.Empty<int>();
    // The rest pose of every joint ever bound, read the first time it was bound, so that a later
    // controller neither takes an animated pose for the rest pose nor leaves a joint it drops bent.
    private Dictionary<Transform, (Quaternion Rotation, Vector3 Position)>? _restPoses;

    // Working poses, allocated once per controller: the result so far, the layer's target state,
    // the layer's fade source, and per layer its last pose (the snapshot an interrupted fade starts from).
    private PoseBuffer _result = null!;
    private PoseBuffer _target = null!;
    private PoseBuffer _source = null!;
    private PoseBuffer[] _lastLayerPose = Array.Empty<PoseBuffer>();
    private PoseBuffer[] _snapshot = Array.Empty<PoseBuffer>();

    private void AllocatePoses(AnimatorController controller)
    {
        int joints = controller.JointChannels.Length, floats = controller.FloatChannels.Length;
        _result = new PoseBuffer(joints, floats);
        _target = new PoseBuffer(joints, floats);
        _source = new PoseBuffer(joints, floats);
        _lastLayerPose = new PoseBuffer[controller.Layers.Length];
        _snapshot = new PoseBuffer[controller.Layers.Length];
        for (var l = 0; l < _lastLayerPose.Length; l++)
        {
            _lastLayerPose[l] = new PoseBuffer(joints, floats);
            _snapshot[l] = new PoseBuffer(joints, floats);
        }
        _floatSetters = new Action<float>?[floats];
        for (var f = 0; f < floats; f++)
            _floatSetters[f] = _floatBindings is not null && _floatBindings.TryGetValue(controller.FloatChannels[f], out var setter) ? setter : null;
    }

    /// <summary>Finds each joint channel's transform by name among the descendants and keeps its rest pose.</summary>
    private void EnsureBound()
    {
        var controller = _controller;
        if (controller is null || ReferenceEquals(_boundTo, controller) || !IsAttached) return;
        var rests = _restPoses ??= new Dictionary<Transform, (Quaternion, Vector3)>();
        foreach (var (joint, rest) in rests)
        {
            joint.LocalRotation = rest.Rotation;
            joint.LocalPosition = rest.Position;
        }

        var names = controller.JointChannels;
        _joints = new Transform?[names.Length];
        _restRotations = new Quaternion[names.Length];
        _restPositions = new Vector3[names.Length];
        _writtenRotations = new Quaternion[names.Length];
        _writtenOffsets = new Vector3[names.Length];
        _writtenVersions = new int[names.Length];
        for (var j = 0; j < names.Length; j++)
        {
            var joint = Transform.Find(names[j]);
            _joints[j] = joint;
            // No joint's version is negative: the first frame writes every joint.
            _writtenVersions[j] = -1;
            if (joint is null)
            {
                _restRotations[j] = Quaternion.Identity;
                continue;
            }
            if (!rests.TryGetValue(joint, out var rest))
            {
                rest = (joint.LocalRotation, joint.LocalPosition);
                rests.Add(joint, rest);
            }
            (_restRotations[j], _restPositions[j]) = rest;
        }
        _boundTo = controller;
    }

    /// <summary>One frame: choose transitions, advance the clocks, blend the layers, write the pose.</summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void Evaluate(float dt)
    {
        var controller = _controller!;
        var layers = controller.Layers;

        for (var l = 0; l < layers.Length; l++)
        {
            ChooseTransition(l, layers[l]);
            AdvanceClocks(ref _layers[l], dt);
        }

        _result.ToRest();
        for (var l = 0; l < layers.Length; l++)
        {
            ref var layer = ref _layers[l];
            var def = layers[l];

            _target.CopyFrom(_result);
            _target.Sample(layer.Current, layer.PhaseOf(layer.State, layer.Time));
            var layerPose = _target;
            if (layer.Fade != FadeSource.None)
            {
                if (layer.Fade == FadeSource.State)
                {
                    _source.CopyFrom(_result);
                    _source.Sample(def.States[layer.FromState], layer.PhaseOf(layer.FromState, layer.FromTime));
                }
                else
                {
                    _source.CopyFrom(_snapshot[l]);
                }
                _source.BlendToward(_target, layer.FadeElapsed / layer.FadeSeconds);
                layerPose = _source;
            }
            _lastLayerPose[l].CopyFrom(layerPose);
            _result.BlendToward(layerPose, layer.Weight, def.Mask);
        }

        Apply(_result);
    }

    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void ChooseTransition(int index, LayerDef def)
    {
        ref var layer = ref _layers[index];
        foreach (var t in def.AnyState)
        {
            if (t.Target == layer.State || Contains(t.ExceptFrom, layer.State) || !Holds(t, layer.Ended)) continue;
            Begin(index, ref layer, t);
            return;
        }
        foreach (var t in layer.Current.Transitions)
        {
            if (!Holds(t, layer.Ended)) continue;
            Begin(index, ref layer, t);
            return;
        }
    }

    private static bool Contains(int[] states, int state)
    {
        foreach (var s in states)
            if (s == state) return true;
        return false;
    }

    [MethodImpl(HotPath.OptimiseAtOnce)]
    private bool Holds(TransitionDef t, bool clipEnded)
    {
        if (t.AtClipEnd && !clipEnded) return false;
        foreach (var c in t.Conditions)
        {
            var v = _values[c.Slot];
            var ok = c.Test switch
            {
                ConditionTest.IsTrue => v != 0f,
                ConditionTest.IsFalse => v == 0f,
                ConditionTest.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Begin(int index, ref LayerRuntime layer, TransitionDef t)
    {
        var phase = layer.PhaseOf(layer.State, layer.Time);
        if (t.FadeSeconds <= 0f)
        {
            layer.Fade = FadeSource.None;
        }
        else if (layer.Fade == FadeSource.None)
        {
            layer.Fade = FadeSource.State;
            layer.FromState = layer.State;
            layer.FromTime = layer.Time;
        }
        else
        {
            // A fade interrupted: fade on from the pose last shown, so nothing jumps.
            _snapshot[index].CopyFrom(_lastLayerPose[index]);
            layer.Fade = FadeSource.Snapshot;
        }
        layer.FadeElapsed = 0f;
        layer.FadeSeconds = t.FadeSeconds;
        var targetLength = _controller!.Layers[index].States[t.Target].Clip.Length;
        layer.EnterState(t.Target, t.KeepPhase ? phase * targetLength : 0f);
    }

    [MethodImpl(HotPath.OptimiseAtOnce)]
    private static void AdvanceClocks(ref LayerRuntime layer, float dt)
    {
        layer.AdvanceClock(layer.State, ref layer.Time, ref layer.Ended, dt);
        if (layer.Fade == FadeSource.None) return;
        if (layer.Fade == FadeSource.State)
        {
            var ignored = false;
            layer.AdvanceClock(layer.FromState, ref layer.FromTime, ref ignored, dt);
        }
        layer.FadeElapsed += dt;
        if (layer.FadeElapsed >= layer.FadeSeconds) layer.Fade = FadeSource.None;
    }

    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void Apply(PoseBuffer pose)
    {
        var rotations = pose.Rotations;
        var offsets = pose.Offsets;
        for (var j = 0; j < _joints.Length; j++)
        {
            var joint = _joints[j];
            if (joint is null) continue;
            var rotation = rotations[j];
            var offset = offsets[j];
            if (joint.Version == _writtenVersions[j] && rotation == _writtenRotations[j] && offset == _writtenOffsets[j]) continue;
            joint.LocalRotation = _restRotations[j] * rotation; // the clip's rotation in the joint's rest frame
            joint.LocalPosition = _restPositions[j] + offset;
            _writtenRotations[j] = rotation;
            _writtenOffsets[j] = offset;
            _writtenVersions[j] = joint.Version;
        }
        for (var f = 0; f < _floatSetters.Length; f++)
            if (pose.FloatWritten[f] && _floatSetters[f] is { } setter) setter(pose.Floats[f]);
    }
}
