using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Scenes.ThrowSpear;

/// <summary>The spear carried in the athlete's hand: it is hidden once the thrown spear shows, so there is one spear.</summary>
public sealed class HandSpear : Component
{
    /// <summary>The thrown spear's renderer, which the release switches on.</summary>
    public MeshRenderer Thrown = null!;

    private MeshRenderer _own = null!;

    protected override void OnStart() => _own = GetComponent<MeshRenderer>()!;

    protected override void OnAfterFrame()
    {
        var show = !Thrown.Enabled;
        if (_own.Enabled != show) _own.Enabled = show;
    }
}
