using Larkvale.Runtime.Objects;

namespace Larkvale.Content.Kit;

/// <summary>Takes its object off the screen for good once the results begin, which the celebration camera's coming on marks.</summary>
public sealed class GoneAtResults : Component
{
    public SceneObject Celebration = null!;

    protected override void OnAfterFrame()
    {
        if (Celebration.ActiveSelf) Object.SetActive(false);
    }
}
