using System.Runtime.CompilerServices;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Diagnostics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Animation;

/// <summary>
/// The animation component of a rig or an animated element. It plays an
/// <see cref="AnimatorController"/>: bool and float parameters (by name or by the id from
/// <see cref="ParameterId"/>) choose transitions between states, each state plays a procedural clip,
/// layers blend over the base layer by weight, and the result is written to the joints found by
/// name among this object's descendants and to float setters bound with <see cref="BindFloat"/>.
/// </summary>
/// <remarks>
/// It advances in the animation phase of the frame, after the after-frame callbacks, by the scaled
/// frame time, so slow motion slows it too. Disabling the component (or deactivating its object)
/// freezes the pose and every state's time; enabling it resumes where it stopped. The object's own
/// transform is never written, so tweens may move and turn it freely. Joint rotations from the clips
/// apply on top of each joint's rest pose, read when the joint is first bound (at start, or at the
/// first frame after a controller is assigned). Once bound, a frame allocates nothing.
/// <para>
/// Parameters the controller does not declare may be set and read back; no transition tests them.
/// <see cref="Play"/> with a name no layer has, and <see cref="SetLayerWeight"/> with a layer the
/// controller lacks, change nothing and write one diagnostic line (once per name or layer) through
/// the runtime's fault reporter, so a misnamed state in the content shows up without stopping the
/// callback that asked for it.
/// </para>
/// </remarks>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = Array.Empty<float>();
    private Dictionary<int, float>? _undeclared;
    private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    private Dictionary<string, Action<float>>? _floatBindings;
    private HashSet<string>? _reported;

    /// <summary>
    /// The controller to play. Assigning one starts every layer afresh in its start state, with the
    /// declared initial parameter values except those already set by name or id before it came.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            Reset();
        }
    }

    /// <summary>
    /// The id of a parameter name: the 32-bit FNV-1a hash of the name's UTF-16 code units, low byte
    /// first. A pure function of the name, so a class can compute its ids once in its static
    /// initialisation.
    /// </summary>
    public static int ParameterId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ (byte)c) * 16777619u;
                hash = (hash ^ (byte)(c >> 8)) * 16777619u;
            }
            return (int)hash;
        }
    }

    public void SetBool(string name, bool value) => SetValue(ParameterId(name), value ? 1f : 0f);

    public void SetBool(int id, bool value) => SetValue(id, value ? 1f : 0f);

    public bool GetBool(string name) => GetValue(ParameterId(name)) != 0f;

    public bool GetBool(int id) => GetValue(id) != 0f;

    public void SetFloat(string name, float value) => SetValue(ParameterId(name), value);

    public void SetFloat(int id, float value) => SetValue(id, value);

    public float GetFloat(string name) => GetValue(ParameterId(name));

    public float GetFloat(int id) => GetValue(id);

    /// <summary>
    /// Jumps at once, without a cross-fade, to the start of the state <paramref name="stateName"/>
    /// on the first layer that has it. Playing the state the layer is in starts it over.
    /// </summary>
    public void Play(string stateName)
    {
        var controller = _controller;
        if (controller is not null)
        {
            for (var l = 0; l < _layers.Length; l++)
            {
                var state = controller.Layers[l].IndexOf(stateName);
                if (state < 0) continue;
                ref var layer = ref _layers[l];
                layer.EnterState(state, 0f);
                layer.Fade = FadeSource.None;
                return;
            }
        }
        ReportOnce(stateName, $"{nameof(Play)}: no state '{stateName}' in controller '{controller?.Name ?? "(none)"}'.");
    }

    /// <summary>Sets the weight (clamped to 0..1) with which layer <paramref name="layer"/> blends over the layers below it.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer >= (uint)_layers.Length)
        {
            ReportOnce("layer " + layer, $"{nameof(SetLayerWeight)}: no layer {layer} in controller '{_controller?.Name ?? "(none)"}'.");
            return;
        }
        _layers[layer].Weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>The weight of layer <paramref name="layer"/>, or 0 for a layer the controller lacks.</summary>
    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>
    /// Binds the float channel <paramref name="channel"/> to <paramref name="setter"/>, which then
    /// receives the channel's value in every frame in which a playing state drives it. The setter is
    /// kept across controller changes; binding a channel again replaces the setter.
    /// </summary>
    public void BindFloat(string channel, Action<float> setter)
    {
        ArgumentException.ThrowIfNullOrEmpty(channel);
        ArgumentNullException.ThrowIfNull(setter);
        (_floatBindings ??= new Dictionary<string, Action<float>>(StringComparer.Ordinal))[channel] = setter;
        if (_controller is not null)
        {
            var slot = Array.IndexOf(_controller.FloatChannels, channel);
            if (slot >= 0) _floatSetters[slot] = setter;
        }
    }

    /// <summary>The name of the state layer <paramref name="layer"/> is in (the target while it cross-fades), or null.</summary>
    public string? CurrentStateName(int layer) =>
        _controller is not null && (uint)layer < (uint)_layers.Length ? _controller.Layers[layer].States[_layers[layer].State].Name : null;

    /// <summary>Seconds of clip time the current state of <paramref name="layer"/> has played, within the current cycle of a looping clip.</summary>
    public float StateTime(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Time : 0f;

    /// <summary>The pace at which the current state of <paramref name="layer"/> plays its clip: clip seconds per scaled second; 0 without one.</summary>
    public float StateSpeed(int layer) =>
        _controller is not null && (uint)layer < (uint)_layers.Length ? _layers[layer].Current.Speed : 0f;

    /// <summary>The length in clip seconds of the current state's clip on <paramref name="layer"/>; 0 without one.</summary>
    public float StateLength(int layer) =>
        _controller is not null && (uint)layer < (uint)_layers.Length ? _layers[layer].Current.Clip.Length : 0f;

    /// <summary>
    /// What the float track <paramref name="channel"/> of the current state's clip on
    /// <paramref name="layer"/> gives at <paramref name="clipSeconds"/> into the clip (wrapped as the
    /// clip wraps), without playing it: so a reader can follow a sweep forward or back from where it
    /// stands. False when the state has no such track.
    /// </summary>
    public bool TrySampleFloat(int layer, string channel, float clipSeconds, out float value)
    {
        value = 0f;
        if (_controller is null || (uint)layer >= (uint)_layers.Length) return false;
        var clip = _layers[layer].Current.Clip;
        foreach (var track in clip.Floats)
        {
            if (!string.Equals(track.Channel, channel, StringComparison.Ordinal)) continue;
            value = track.Value(clip.PhaseAt(clipSeconds));
            return true;
        }
        return false;
    }

    /// <summary>Whether layer <paramref name="layer"/> is cross-fading into its current state.</summary>
    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].Fade != FadeSource.None;

    protected override void OnStart() => EnsureBound();

    [MethodImpl(HotPath.OptimiseAtOnce)]
    protected override void OnAdvance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (_controller is null) return;
        EnsureBound();
        Evaluate(scaledDeltaTime);
    }

    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void SetValue(int id, float value)
    {
        if (_controller is not null && _controller.TryGetParameterSlot(id, out var slot))
        {
            _values[slot] = value;
            return;
        }
        (_undeclared ??= new Dictionary<int, float>())[id] = value;
    }

    [MethodImpl(HotPath.OptimiseAtOnce)]
    private float GetValue(int id)
    {
        if (_controller is not null && _controller.TryGetParameterSlot(id, out var slot)) return _values[slot];
        return _undeclared is not null && _undeclared.TryGetValue(id, out var v) ? v : 0f;
    }

    private void Reset()
    {
        _boundTo = null;
        var controller = _controller;
        if (controller is null)
        {
            _values = Array.Empty<float>();
            _layers = Array.Empty<LayerRuntime>();
            return;
        }

        _values = new float[controller.Parameters.Length];
        for (var i = 0; i < _values.Length; i++)
        {
            var p = controller.Parameters[i];
            // A value set before this controller arrived is kept.
            if (_undeclared is not null && _undeclared.Remove(p.Id, out var early)) _values[i] = early;
            else _values[i] = p.Initial;
        }

        _layers = new LayerRuntime[controller.Layers.Length];
        for (var l = 0; l < _layers.Length; l++)
        {
            var def = controller.Layers[l];
            _layers[l] = new LayerRuntime(def.States) { Weight = def.Weight };
            _layers[l].EnterState(def.DefaultState, 0f);
        }
        AllocatePoses(controller);
    }

    private void ReportOnce(string key, string message)
    {
        if (!IsAttached) return;
        if (!(_reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(key)) return;
        Runtime.Faults.Report(this, FaultSite.Action, new InvalidOperationException(message));
    }

    /// <summary>Where a layer's cross-fade comes from.</summary>
    private enum FadeSource : byte
    {
        /// <summary>Not fading.</summary>
        None,
        /// <summary>From the previous state, still playing.</summary>
        State,
        /// <summary>From a frozen pose: a fade that was interrupted by another transition.</summary>
        Snapshot,
    }

    /// <summary>What one layer is doing: its state and time, and the cross-fade into it.</summary>
    private struct LayerRuntime
    {
        private readonly StateDef[] _states;

        public LayerRuntime(StateDef[] states) : this() => _states = states;

        public float Weight;
        public int State;
        public float Time;
        public bool Ended;
        public FadeSource Fade;
        public int FromState;
        public float FromTime;
        public float FadeElapsed;
        public float FadeSeconds;

        public readonly StateDef Current => _states[State];

        public void EnterState(int state, float time)
        {
            State = state;
            Time = time;
            Ended = false;
        }

        /// <summary>Advances a state's clip time by <paramref name="dt"/>, wrapping a loop and holding the end of a one-shot.</summary>
        public readonly void AdvanceClock(int state, ref float time, ref bool ended, float dt)
        {
            var def = _states[state];
            var clip = def.Clip;
            time += dt * def.Speed;
            if (time < clip.Length) return;
            ended = true;
            if (clip.Loop)
            {
                time -= MathF.Floor(time / clip.Length) * clip.Length;
                if (time >= clip.Length || time < 0f) time = 0f;
            }
            else
            {
                time = clip.Length;
            }
        }

        public readonly float PhaseOf(int state, float time) => _states[state].Clip.PhaseAt(time);
    }
}
