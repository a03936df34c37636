using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// Fades and locks a whole subtree of the interface: <see cref="Alpha"/> multiplies the alpha of
/// this object and everything under it, and a group that is not interactable makes the buttons
/// under it ignore the pointer. An element whose effective alpha is about 0 is neither drawn nor
/// hit. A disabled group has no effect.
/// </summary>
public sealed class TransparencyGroup : Component
{
    private float _alpha = 1f;

    /// <summary>The group's alpha, 0 (invisible) to 1 (opaque); values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons in the subtree take the pointer.</summary>
    public bool Interactable { get; set; } = true;
}
