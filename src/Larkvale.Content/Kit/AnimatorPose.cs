using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Objects;

namespace Larkvale.Content.Kit;

/// <summary>Puts an athlete's animator into a pose at start: the bools it names on, the floats set, the layer weights given.</summary>
public sealed class AnimatorPose : Component
{
    public string[] TrueBools { get; init; } = Array.Empty<string>();
    public (string Name, float Value)[] Floats { get; init; } = Array.Empty<(string, float)>();
    public (int Layer, float Weight)[] LayerWeights { get; init; } = Array.Empty<(int, float)>();

    protected override void OnStart()
    {
        var animator = GetComponent<Animator>()!;
        foreach (var name in TrueBools) animator.SetBool(name, true);
        foreach (var (name, value) in Floats) animator.SetFloat(name, value);
        foreach (var (layer, weight) in LayerWeights) animator.SetLayerWeight(layer, weight);
    }
}
