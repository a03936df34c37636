using Larkvale.Runtime.Objects;

namespace Larkvale.Content.Kit;

/// <summary>A "Tap to start" hint that goes away at the first touch.</summary>
public sealed class StartHint : Component
{
    protected override void OnFrame()
    {
        if (Input.WentDown || Input.Held) Object.SetActive(false);
    }
}
