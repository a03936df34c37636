namespace Larkvale.Runtime.Animation;

/// <summary>
/// The definition an <see cref="Animator"/> plays: parameters, layers of states with clips, and the
/// transitions between states. Built once with <see cref="AnimatorControllerBuilder"/>, immutable
/// afterwards, and shared by every animator that plays it (the five runners of a race share one).
/// All names are resolved to indices when it is built, so playing it looks nothing up by name.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Cross-fade duration of a transition that names none, in seconds.</summary>
    public const float DefaultFadeSeconds = 0.15f;

    private readonly Dictionary<int, int> _parameterSlots;

    internal AnimatorController(string name, ParameterDef[] parameters, LayerDef[] layers, string[] jointChannels, string[] floatChannels)
    {
        Name = name;
        Parameters = parameters;
        Layers = layers;
        JointChannels = jointChannels;
        FloatChannels = floatChannels;
        _parameterSlots = new Dictionary<int, int>(parameters.Length);
        for (var i = 0; i < parameters.Length; i++) _parameterSlots.Add(parameters[i].Id, i);
    }

    public string Name { get; }

    public int LayerCount => Layers.Length;

    public int ParameterCount => Parameters.Length;

    public string GetParameterName(int index) => Parameters[index].Name;

    public AnimatorParameterKind GetParameterKind(int index) => Parameters[index].Kind;

    /// <summary>A controller of one layer with one state, for elements that play a single clip (a timing marker's "Line").</summary>
    public static AnimatorController Single(string stateName, AnimationClip clip)
    {
        var builder = new AnimatorControllerBuilder(stateName);
        builder.Layer("Base").State(stateName, clip);
        return builder.Build();
    }

    internal ParameterDef[] Parameters { get; }
    internal LayerDef[] Layers { get; }
    internal string[] JointChannels { get; }
    internal string[] FloatChannels { get; }

    internal bool TryGetParameterSlot(int id, out int slot) => _parameterSlots.TryGetValue(id, out slot);

    public override string ToString() => Name;
}

internal sealed record ParameterDef(string Name, int Id, AnimatorParameterKind Kind, float Initial);

internal readonly record struct ConditionDef(int Slot, ConditionTest Test, float Threshold);

internal sealed class TransitionDef
{
    public required int Target { get; init; }
    public required float FadeSeconds { get; init; }
    public required ConditionDef[] Conditions { get; init; }
    public required bool AtClipEnd { get; init; }
    public required bool KeepPhase { get; init; }
    /// <summary>States an any-state transition is not taken from.</summary>
    public int[] ExceptFrom { get; init; } = Array.Empty<int>();
}

internal sealed class StateDef
{
    public required string Name { get; init; }
    public required AnimationClip Clip { get; init; }
    public required float Speed { get; init; }
    /// <summary>Controller joint channel of each of the clip's joint tracks.</summary>
    public required int[] JointSlots { get; init; }
    /// <summary>Controller float channel of each of the clip's float tracks.</summary>
    public required int[] FloatSlots { get; init; }
    public TransitionDef[] Transitions { get; set; } = Array.Empty<TransitionDef>();
}

internal sealed class LayerDef
{
    public required string Name { get; init; }
    public required float Weight { get; init; }
    /// <summary>Per joint channel, whether the layer may move it; null when the layer has no mask.</summary>
    public required bool[]? Mask { get; init; }
    public required StateDef[] States { get; init; }
    public required TransitionDef[] AnyState { get; init; }
    public required int DefaultState { get; init; }

    public int IndexOf(string stateName)
    {
        for (var i = 0; i < States.Length; i++)
            if (States[i].Name == stateName) return i;
        return -1;
    }
}
