using System.Numerics;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// Questions about what the interface of a scene shows and where: the button under a point, the
/// button bound to an action and where to tap it, the texts a player can read. All of them follow
/// drawing order and the same visibility rules as <see cref="InterfaceLayout.Walk{TVisitor}"/>.
/// Overloads without a window size use the runtime's <see cref="GameRuntime.ScreenSize"/>.
/// </summary>
public static class InterfaceQuery
{
    /// <summary>The topmost visible, interactable, enabled button whose rectangle contains <paramref name="screenPoint"/>, or null.</summary>
    public static Button? ButtonAt(Scene scene, Vector2 screenPoint) => ButtonAt(scene, screenPoint, scene.Runtime.ScreenSize);

    /// <inheritdoc cref="ButtonAt(Scene, Vector2)"/>
    public static Button? ButtonAt(Scene scene, Vector2 screenPoint, Vector2 screenSize)
    {
        var visitor = new HitVisitor(screenPoint);
        InterfaceLayout.Walk(scene, screenSize, ref visitor);
        return visitor.Hit;
    }

    /// <summary>
    /// The visible, interactable, enabled button bound to <paramref name="actionName"/> (the
    /// topmost when several are), or null. A scripted click taps its <see cref="ScreenCentre"/>,
    /// so it goes through the same hit testing as a player's tap.
    /// </summary>
    public static Button? FindButton(Scene scene, string actionName) => FindButton(scene, actionName, scene.Runtime.ScreenSize);

    /// <inheritdoc cref="FindButton(Scene, string)"/>
    public static Button? FindButton(Scene scene, string actionName, Vector2 screenSize)
    {
        var visitor = new ActionVisitor(actionName);
        InterfaceLayout.Walk(scene, screenSize, ref visitor);
        return visitor.Found;
    }

    /// <summary>The centre of the button's rectangle in window pixels, or null when it is not under an enabled canvas.</summary>
    public static Vector2? ScreenCentre(Button button, Vector2 screenSize) =>
        button.IsAttached && InterfaceLayout.TryLayout(button.Object, screenSize, out var layout) ? layout.Rect.Centre : null;

    /// <summary>
    /// Replaces the contents of <paramref name="into"/> with the text of every visible text label,
    /// in drawing order: the label is enabled, its object active in the hierarchy and laid out with
    /// a scale that has not collapsed, and its effective alpha (groups times text colour) is above
    /// <see cref="ElementLayout.VisibleAlpha"/>. Empty texts are listed as they are.
    /// </summary>
    public static void VisibleTexts(Scene scene, List<string> into) => VisibleTexts(scene, into, scene.Runtime.ScreenSize);

    /// <inheritdoc cref="VisibleTexts(Scene, List{string})"/>
    public static void VisibleTexts(Scene scene, List<string> into, Vector2 screenSize)
    {
        into.Clear();
        var visitor = new TextVisitor(into);
        InterfaceLayout.Walk(scene, screenSize, ref visitor);
    }

    private static Button? ClickableButton(in ElementLayout layout) =>
        layout.Interactable && layout.Object.GetComponent<Button>() is { Enabled: true } button ? button : null;

    private struct HitVisitor(Vector2 point) : IInterfaceVisitor
    {
        public Button? Hit;

        public void Visit(in ElementLayout layout)
        {
            // Later visits lie on top, so the last button containing the point wins.
            if (ClickableButton(in layout) is { } button && layout.Rect.Contains(point)) Hit = button;
        }
    }

    private struct ActionVisitor(string actionName) : IInterfaceVisitor
    {
        public Button? Found;

        public void Visit(in ElementLayout layout)
        {
            if (ClickableButton(in layout) is { } button && string.Equals(button.ActionName, actionName, StringComparison.Ordinal)) Found = button;
        }
    }

    private readonly struct TextVisitor(List<string> into) : IInterfaceVisitor
    {
        public void Visit(in ElementLayout layout)
        {
            var components = layout.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is TextLabel { Enabled: true } label && layout.Alpha * label.Color.W > ElementLayout.VisibleAlpha)
                    into.Add(label.Text);
            }
        }
    }
}
