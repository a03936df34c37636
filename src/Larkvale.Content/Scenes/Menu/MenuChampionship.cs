using System.Numerics;
using Larkvale.Content.Kit;
using Larkvale.Game.Championship;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Scenes.Menu;

/// <summary>
/// The menu's championship controls on the right, under the coin counter and clear of the subtitle: "Championship", and
/// "Continue championship" under it while a meet is saved.
/// </summary>
internal static class MenuChampionship
{
    private static readonly Vector4 ChampionshipColor = new(0.85f, 0.6f, 0.1f, 1f);
    private static readonly Vector4 ContinueColor = new(0.2f, 0.7f, 0.35f, 1f);

    public static ChampionshipMenu Build(Scene scene, Transform controls)
    {
        var menu = scene.CreateObject("Championship menu").AddComponent<ChampionshipMenu>();
        Ui.Button(scene, "Championship", controls, Ui.TopRight, new Vector2(-24, 196), new Vector2(300, 70), "Championship", menu, nameof(ChampionshipMenu.OpenChampionship), ChampionshipColor, 32f);
        menu.ContinueButton = Ui.Button(scene, "Continue championship", controls, Ui.TopRight, new Vector2(-24, 276), new Vector2(300, 62), "Continue championship", menu, nameof(ChampionshipMenu.ContinueChampionship), ContinueColor, 24f);
        return menu;
    }
}
