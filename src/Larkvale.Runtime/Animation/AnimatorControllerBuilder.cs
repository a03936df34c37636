namespace Larkvale.Runtime.Animation;

/// <summary>
/// Builds an <see cref="AnimatorController"/>: declare the parameters, add layers (the first is the
/// base layer), add states to each layer (the first state added is where the layer starts unless
/// <see cref="AnimatorLayerBuilder.StartIn"/> says otherwise) and transitions between them.
/// <see cref="Build"/> checks every name and throws on a mistake, so a controller that builds
/// plays without surprises.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    private readonly List<ParameterDef> _parameters = new();
    private readonly List<AnimatorLayerBuilder> _layers = new();

    public AnimatorControllerBuilder(string name) => _name = name;

    /// <summary>Declares a bool parameter.</summary>
    public AnimatorControllerBuilder Bool(string name, bool initial = false) => Declare(name, AnimatorParameterKind.Bool, initial ? 1f : 0f);

    /// <summary>Declares a float parameter.</summary>
    public AnimatorControllerBuilder Float(string name, float initial = 0f) => Declare(name, AnimatorParameterKind.Float, initial);

    /// <summary>
    /// Adds a layer. Layer 0 is the base; each higher layer blends its pose over the layers below by
    /// its weight (changeable at run time with <see cref="Animator.SetLayerWeight"/>), limited to
    /// the joints of <paramref name="mask"/> when one is given.
    /// </summary>
    public AnimatorLayerBuilder Layer(string name, float weight = 1f, JointMask? mask = null)
    {
        var layer = new AnimatorLayerBuilder(name, Math.Clamp(weight, 0f, 1f), mask);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorController Build()
    {
        if (_layers.Count == 0) throw new InvalidOperationException($"Controller '{_name}' has no layer.");

        var jointChannels = new List<string>();
        var floatChannels = new List<string>();
        var layers = new LayerDef[_layers.Count];
        // Channels first, over every layer, so that masks and slots see the full channel list.
        foreach (var layer in _layers)
            foreach (var state in layer.States)
            {
                foreach (var track in state.Clip.Joints) AddOnce(jointChannels, track.Joint);
                foreach (var track in state.Clip.Floats) AddOnce(floatChannels, track.Channel);
            }

        for (var l = 0; l < _layers.Count; l++)
            layers[l] = _layers[l].Build(this, jointChannels, floatChannels);

        return new AnimatorController(_name, _parameters.ToArray(), layers, jointChannels.ToArray(), floatChannels.ToArray());
    }

    internal string Name => _name;

    internal int ParameterSlot(string name, string usedBy)
    {
        for (var i = 0; i < _parameters.Count; i++)
            if (_parameters[i].Name == name) return i;
        throw new InvalidOperationException($"Controller '{_name}': {usedBy} tests the parameter '{name}', which is not declared.");
    }

    private AnimatorControllerBuilder Declare(string name, AnimatorParameterKind kind, float initial)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var id = Animator.ParameterId(name);
        foreach (var p in _parameters)
        {
            if (p.Name == name) throw new ArgumentException($"Controller '{_name}' already declares '{name}'.", nameof(name));
            if (p.Id == id) throw new ArgumentException($"Controller '{_name}': '{name}' and '{p.Name}' have the same parameter id.", nameof(name));
        }
        _parameters.Add(new ParameterDef(name, id, kind, initial));
        return this;
    }

    private static void AddOnce(List<string> list, string name)
    {
        if (!list.Contains(name)) list.Add(name);
    }
}

/// <summary>One layer of a controller under construction.</summary>
public sealed class AnimatorLayerBuilder
{
    private readonly string _name;
    private readonly float _weight;
    private readonly JointMask? _mask;
    private readonly List<TransitionBuilder> _transitions = new();
    private string? _startState;

    internal AnimatorLayerBuilder(string name, float weight, JointMask? mask)
    {
        _name = name;
        _weight = weight;
        _mask = mask;
    }

    internal List<(string Name, AnimationClip Clip, float Speed)> States { get; } = new();

    /// <summary>Adds a state that plays <paramref name="clip"/> at <paramref name="speed"/> times its own pace.</summary>
    public AnimatorLayerBuilder State(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!(speed >= 0f) || !float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed is finite and not negative.");
        foreach (var s in States)
            if (s.Name == name) throw new ArgumentException($"Layer '{_name}' already has a state '{name}'.", nameof(name));
        States.Add((name, clip, speed));
        return this;
    }

    /// <summary>The state the layer starts in (the first state added, unless set here).</summary>
    public AnimatorLayerBuilder StartIn(string stateName)
    {
        _startState = stateName;
        return this;
    }

    /// <summary>
    /// A transition from <paramref name="from"/> to <paramref name="to"/>, taken when all its
    /// conditions hold. Transitions of a state are tried in the order they were added.
    /// </summary>
    public TransitionBuilder Transition(string from, string to, float fadeSeconds = AnimatorController.DefaultFadeSeconds)
    {
        if (from == to) throw new ArgumentException($"Layer '{_name}': a transition from '{from}' to itself would restart it every frame.", nameof(to));
        var t = new TransitionBuilder(from, to, fadeSeconds);
        _transitions.Add(t);
        return t;
    }

    /// <summary>
    /// A transition from whatever state the layer is in to <paramref name="to"/>. Any-state
    /// transitions are tried before the current state's own, in the order they were added, and never
    /// restart the state they lead to.
    /// </summary>
    public TransitionBuilder FromAnyState(string to, float fadeSeconds = AnimatorController.DefaultFadeSeconds)
    {
        var t = new TransitionBuilder(null, to, fadeSeconds);
        _transitions.Add(t);
        return t;
    }

    internal LayerDef Build(AnimatorControllerBuilder controller, List<string> jointChannels, List<string> floatChannels)
    {
        if (States.Count == 0) throw new InvalidOperationException($"Controller '{controller.Name}': layer '{_name}' has no state.");

        var states = new StateDef[States.Count];
        for (var i = 0; i < States.Count; i++)
        {
            var (name, clip, speed) = States[i];
            var jointSlots = new int[clip.Joints.Length];
            for (var k = 0; k < jointSlots.Length; k++) jointSlots[k] = jointChannels.IndexOf(clip.Joints[k].Joint);
            var floatSlots = new int[clip.Floats.Length];
            for (var k = 0; k < floatSlots.Length; k++) floatSlots[k] = floatChannels.IndexOf(clip.Floats[k].Channel);
            states[i] = new StateDef { Name = name, Clip = clip, Speed = speed, JointSlots = jointSlots, FloatSlots = floatSlots };
        }

        int IndexOf(string state)
        {
            for (var i = 0; i < states.Length; i++)
                if (states[i].Name == state) return i;
            throw new InvalidOperationException($"Controller '{controller.Name}': layer '{_name}' has no state '{state}'.");
        }

        var anyState = new List<TransitionDef>();
        var own = new List<TransitionDef>[states.Length];
        foreach (var t in _transitions)
        {
            var def = t.Build(controller, IndexOf(t.To), IndexOf);
            if (t.From is null) anyState.Add(def);
            else (own[IndexOf(t.From)] ??= new List<TransitionDef>()).Add(def);
        }
        for (var i = 0; i < states.Length; i++)
            if (own[i] is { } list) states[i].Transitions = list.ToArray();

        bool[]? mask = null;
        if (_mask is not null)
        {
            mask = new bool[jointChannels.Count];
            for (var j = 0; j < mask.Length; j++) mask[j] = _mask.Contains(jointChannels[j]);
        }

        return new LayerDef
        {
            Name = _name,
            Weight = _weight,
            Mask = mask,
            States = states,
            AnyState = anyState.ToArray(),
            DefaultState = _startState is null ? 0 : IndexOf(_startState),
        };
    }
}

/// <summary>One transition under construction: add its conditions; all must hold for it to be taken.</summary>
public sealed class TransitionBuilder
{
    private readonly List<(string Parameter, ConditionTest Test, float Threshold)> _conditions = new();
    private readonly List<string> _exceptFrom = new();
    private readonly float _fadeSeconds;
    private bool _atClipEnd;
    private bool _keepPhase;

    internal TransitionBuilder(string? from, string to, float fadeSeconds)
    {
        if (!(fadeSeconds >= 0f) || !float.IsFinite(fadeSeconds)) throw new ArgumentOutOfRangeException(nameof(fadeSeconds), fadeSeconds, "A cross-fade lasts a finite time of 0 or more.");
        From = from;
        To = to;
        _fadeSeconds = fadeSeconds;
    }

    internal string? From { get; }
    internal string To { get; }

    public TransitionBuilder WhenTrue(string parameter) => When(parameter, ConditionTest.IsTrue, 0f);

    public TransitionBuilder WhenFalse(string parameter) => When(parameter, ConditionTest.IsFalse, 0f);

    public TransitionBuilder WhenGreater(string parameter, float threshold) => When(parameter, ConditionTest.Greater, threshold);

    public TransitionBuilder WhenLess(string parameter, float threshold) => When(parameter, ConditionTest.Less, threshold);

    /// <summary>Taken only once the source state's clip has played to its end (for a looping clip, one full cycle).</summary>
    public TransitionBuilder AtClipEnd()
    {
        _atClipEnd = true;
        return this;
    }

    /// <summary>
    /// For an any-state transition: not taken while the layer is in one of <paramref name="states"/>,
    /// typically the states its target leads on to, so that a one-shot that settles into a loop is
    /// not started over from the loop, and two any-state transitions do not take turns.
    /// </summary>
    public TransitionBuilder ExceptFrom(params string[] states)
    {
        if (From is not null) throw new InvalidOperationException($"Only a transition from any state can leave states out; this one leaves from '{From}'.");
        _exceptFrom.AddRange(states);
        return this;
    }

    /// <summary>The target starts at the phase the source had, so two cycles of the same rhythm cross-fade in step.</summary>
    public TransitionBuilder KeepPhase()
    {
        _keepPhase = true;
        return this;
    }

    private TransitionBuilder When(string parameter, ConditionTest test, float threshold)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add((parameter, test, threshold));
        return this;
    }

    internal TransitionDef Build(AnimatorControllerBuilder controller, int target, Func<string, int> stateIndex)
    {
        var usedBy = $"the transition {From ?? "(any state)"} -> {To}";
        var conditions = new ConditionDef[_conditions.Count];
        for (var i = 0; i < conditions.Length; i++)
        {
            var (parameter, test, threshold) = _conditions[i];
            conditions[i] = new ConditionDef(controller.ParameterSlot(parameter, usedBy), test, threshold);
        }
        if (conditions.Length == 0 && !_atClipEnd)
            throw new InvalidOperationException($"Controller '{controller.Name}': {usedBy} has no condition and would always be taken.");
        var except = new int[_exceptFrom.Count];
        for (var i = 0; i < except.Length; i++) except[i] = stateIndex(_exceptFrom[i]);
        return new TransitionDef { Target = target, FadeSeconds = _fadeSeconds, Conditions = conditions, AtClipEnd = _atClipEnd, KeepPhase = _keepPhase, ExceptFrom = except };
    }
}
