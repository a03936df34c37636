using System.Numerics;
using Larkvale.Game.Shell;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Kit;

/// <summary>What an event shows during play besides the tap bar and the banner.</summary>
public static class HudKit
{
    /// <summary>The event scene's menu manager: it only changes scenes here, so it has no menu boards.</summary>
    public static MenuManager EventMenu(Scene scene)
    {
        var menu = scene.CreateObject("Menu").AddComponent<MenuManager>();
        menu.leaderBoard = Array.Empty<SceneObject>();
        return menu;
    }

    /// <summary>
    /// The controls every event shows during play: the start hint, then the menu control, which goes
    /// when the results begin (the celebration camera comes on), since the board has its own.
    /// </summary>
    public static void PlayControls(Scene scene, Transform canvas, MenuManager menu, Camera celebration, float hintHeight = 0.62f)
    {
        StartHint(scene, canvas, hintHeight);
        MenuButton(scene, canvas, menu).AddComponent<GoneAtResults>().Celebration = celebration.Object;
    }

    /// <summary>A small "Menu" control in the top left corner, so a touch player can always leave an event.</summary>
    public static SceneObject MenuButton(Scene scene, Transform canvas, MenuManager menu) =>
        Ui.Button(scene, "Back to menu", canvas, Ui.TopLeft, new Vector2(20, 20), new Vector2(150, 56), "Menu", menu, nameof(MenuManager.MainMenu),
            new Vector4(0.12f, 0.16f, 0.3f, 0.85f), 28f);

    /// <summary>
    /// The coin balance as the menu shows it: a panel in the top right corner with the coin and the
    /// number. Returns the panel, its coin icon and its number's label.
    /// </summary>
    public static (SceneObject Panel, SceneObject Icon, TextLabel Label) CoinBalance(Scene scene, Transform canvas, Sprite coin, string name = "Coins")
    {
        var panel = Ui.Element(scene, name, canvas, Ui.TopRight, new Vector2(-24, 24), new Vector2(210, 70));
        Ui.Image(panel, Ui.Panel, 30f, 3f, new Vector4(1f, 0.8f, 0.3f, 0.9f));
        var icon = Ui.Element(scene, "Coin icon", panel.Transform, new Vector2(0f, 0.5f), new Vector2(42, 0), new Vector2(50, 50));
        icon.AddComponent<Image>().Source = coin;
        var text = Ui.Element(scene, "coin_txt", panel.Transform, new Vector2(1f, 0.5f), new Vector2(-22, 0), new Vector2(120, 60), new Vector2(1f, 0.5f));
        return (panel, icon, Ui.Label(text, "0", 40f, Ui.Gold, HorizontalAlignment.Right));
    }

    /// <summary>A "Tap to start" hint that goes away at the first touch.</summary>
    private static SceneObject StartHint(Scene scene, Transform canvas, float height, string text = "Tap to start")
    {
        var hint = Ui.HintLine(scene, "Start hint", canvas, new Vector2(0.5f, height), Vector2.Zero, text, 48f);
        hint.AddComponent<StartHint>();
        return hint;
    }
}
