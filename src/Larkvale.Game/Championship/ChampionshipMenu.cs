using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Championship;

/// <summary>
/// The menu's championship controls: "Championship" opens the setup, and "Continue championship",
/// shown only while an unfinished meet is saved, goes to the card of the turn in flight.
/// </summary>
public sealed class ChampionshipMenu : Component
{
    /// <summary>The "Continue championship" control.</summary>
    public SceneObject ContinueButton = null!;

    protected override void OnStart() => ContinueButton.SetActive(ChampionshipState.Of(Runtime).Meet is not null);

    public void OpenChampionship() => Runtime.Scenes.Load(SceneNames.Championship);

    public void ContinueChampionship()
    {
        if (ChampionshipState.Of(Runtime).Meet is null) return;
        Runtime.Scenes.Load(SceneNames.TurnCard);
    }
}
