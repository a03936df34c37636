using System.Numerics;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Kit;

/// <summary>
/// The start banner: an object with a transparency group whose child 0 is the banner label. The
/// game pops the label to the scale (0.015, 0.32, 0.5); the banner itself is stretched
/// horizontally by 0.32 / 0.015 so that the popped label is scaled evenly by 0.32, and the label's
/// size and font are designed at 1 / 0.32 of how they look on screen.
/// </summary>
public static class BannerKit
{
    private const float Shown = 0.32f;
    private static readonly float Stretch = Shown / StartBanner.PopScale.X;

    /// <summary>Where the banner stands on the screen, as a share of its height from the top, unless a scene asks for another place.</summary>
    public const float DefaultHeight = 0.38f;

    public static SceneObject Build(Scene scene, Transform canvas, string firstText, float height = DefaultHeight)
    {
        var banner = Ui.Element(scene, "start_game_txt", canvas, new Vector2(0.5f, height), Vector2.Zero, new Vector2(40, 40));
        banner.AddComponent<TransparencyGroup>().Alpha = 0f;
        banner.Transform.LocalScale = new Vector3(Stretch, 1f, 1f);

        // On screen about 900 x 170 units with 120-unit letters.
        var label = Ui.Element(scene, "Banner label", banner.Transform, Ui.Centre, Vector2.Zero, new Vector2(900f / Shown, 170f / Shown));
        Ui.Label(label, firstText, 120f / Shown, Ui.Gold).OutlineWidth = 10f / Shown;
        label.Transform.LocalScale = Vector3.Zero;
        return banner;
    }

    /// <summary>
    /// A call-out in the banner's place and style, hidden: an object with a transparency group at
    /// alpha 0 whose child 0 is an empty label at scale 0, for the game to write, show and pop up.
    /// </summary>
    public static SceneObject Callout(Scene scene, Transform canvas, string name, Vector4 color, float height = DefaultHeight)
    {
        var callout = Ui.Element(scene, name, canvas, new Vector2(0.5f, height), Vector2.Zero, new Vector2(900f, 170f));
        callout.AddComponent<TransparencyGroup>().Alpha = 0f;
        var label = Ui.Fill(scene, "Label", callout.Transform);
        Ui.Label(label, "", 120f, color).OutlineWidth = 10f;
        label.Transform.LocalScale = Vector3.Zero;
        return callout;
    }
}
