using System.Numerics;
using Larkvale.Game.Shell;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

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
    public static void PlayControls(Scene scene, Transform canvas, MenuManager menu, Camera celebration)
    {
        StartHint(scene, canvas);
        MenuButton(scene, canvas, menu).AddComponent<GoneAtResults>().Celebration = celebration.Object;
    }

    /// <summary>A small "Menu" control in the top left corner, so a touch player can always leave an event.</summary>
    private static SceneObject MenuButton(Scene scene, Transform canvas, MenuManager menu) =>
        Ui.Button(scene, "Back to menu", canvas, Ui.TopLeft, new Vector2(20, 20), new Vector2(150, 56), "Menu", menu, nameof(MenuManager.MainMenu),
            new Vector4(0.12f, 0.16f, 0.3f, 0.85f), 28f);

    /// <summary>A "Tap to start" hint that goes away at the first touch.</summary>
    private static SceneObject StartHint(Scene scene, Transform canvas, string text = "Tap to start")
    {
        var hint = Ui.HintLine(scene, "Start hint", canvas, new Vector2(0.5f, 0.62f), Vector2.Zero, text, 48f);
        hint.AddComponent<StartHint>();
        return hint;
    }
}
