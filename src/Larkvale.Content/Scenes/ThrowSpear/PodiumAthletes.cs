using Larkvale.Runtime.Objects;

namespace Larkvale.Content.Scenes.ThrowSpear;

/// <summary>
/// Keeps the podium athletes off stage until the results: they are shown while the celebration
/// camera is on and hidden otherwise, so the throw does not animate three athletes nobody sees.
/// </summary>
/// <remarks>
/// They are hidden at the end of the first frame, once their animators have started, and shown
/// in the same frame as the celebration camera, before the animations advance, so they appear
/// already posed on their places.
/// </remarks>
public sealed class PodiumAthletes : Component
{
    public SceneObject[] Athletes = [];
    public SceneObject Celebration = null!;

    private bool _shown = true;

    protected override void OnAfterFrame()
    {
        var show = Celebration.ActiveSelf;
        if (show == _shown) return;
        _shown = show;
        foreach (var athlete in Athletes) athlete.SetActive(show);
    }
}
