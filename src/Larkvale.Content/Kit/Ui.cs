using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Kit;

/// <summary>
/// Small builders for interface objects. Canvas units: 1280x720, x to the right and y down,
/// anchors and pivots with (0, 0) at the top left.
/// </summary>
public static class Ui
{
    /// <summary>
    /// Anchors are fractions of the parent's size; with y pointing down, Bottom has y = 1 and an
    /// offset that lifts an element from it is negative.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);

    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Ink = new(0.08f, 0.09f, 0.14f, 1f);
    public static readonly Vector4 Gold = new(1f, 0.78f, 0.18f, 1f);
    public static readonly Vector4 Panel = new(0.09f, 0.12f, 0.22f, 0.88f);

    /// <summary>The scene's screen-space canvas.</summary>
    public static SceneObject Canvas(Scene scene, string name = "Canvas")
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>An element at <paramref name="position"/> from its anchor point, of the given size.</summary>
    public static SceneObject Element(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = scene.CreateObject(name, parent);
        // Without a pivot the element hangs by the same point it is anchored to: Bottom with
        // position (0, -70) puts the middle of its bottom edge 70 units above the parent's. Pass a
        // pivot to break that tie, as when a hint anchored to Top must sit above its parent.
        obj.AddComponent<InterfaceElement>().Place(anchor, position, size, pivot ?? anchor);
        return obj;
    }

    /// <summary>An element filling its parent.</summary>
    public static SceneObject Fill(Scene scene, string name, Transform parent)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<InterfaceElement>().Stretch();
        return obj;
    }

    public static Image Image(SceneObject obj, Vector4 color, float cornerRadius = 0f, float outline = 0f, Vector4? outlineColor = null)
    {
        var image = obj.AddComponent<Image>();
        image.Set(color, cornerRadius);
        image.OutlineWidth = outline;
        // With no colour given, the component keeps its own outline colour, even when the outline
        // has a width.
        if (outlineColor is { } c) image.OutlineColor = c;
        return image;
    }

    public static TextLabel Label(SceneObject obj, string text, float fontSize, Vector4? color = null, HorizontalAlignment align = HorizontalAlignment.Centre)
    {
        var label = obj.AddComponent<TextLabel>().Set(text, fontSize);
        label.Color = color ?? White;
        label.HorizontalAlignment = align;
        // The outline grows with the text, so a 28 unit font gets a 2 unit outline.
        label.OutlineWidth = fontSize / 14f;
        label.OutlineColor = new Vector4(0f, 0f, 0f, 0.75f);
        return label;
    }

    /// <summary>The dark plate behind a hint line, opaque enough that the lane lines of the scene behind never cross its text.</summary>
    public static readonly Vector4 PlateColor = new(0.08f, 0.09f, 0.14f, 0.82f);

    // A line of the interface font is about this many ems wide per character, and the plate reaches this many ems past each end.
    private const float EmsPerCharacter = 0.48f, PlatePadding = 0.9f;

    /// <summary>
    /// A line of text on a dark rounded plate about as wide as the text, placed by
    /// <paramref name="anchor"/> and <paramref name="position"/> like <see cref="Element"/>: the
    /// hints over the 3-D scene (how to play, the keys, what the tap bar's colours mean).
    /// </summary>
    public static SceneObject HintLine(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, string text, float fontSize, Vector2? pivot = null)
    {
        var width = (text.Length * EmsPerCharacter + 2f * PlatePadding) * fontSize;
        var line = Element(scene, name, parent, anchor, position, new Vector2(width, fontSize * 1.6f), pivot);
        Image(line, PlateColor, fontSize * 0.6f);
        Label(line, text, fontSize);
        return line;
    }

    /// <summary>A rounded button with a caption, bound to <paramref name="action"/> of <paramref name="target"/>.</summary>
    public static SceneObject Button(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string caption, Component target, string action, Vector4 color, float fontSize = 30f, Vector2? pivot = null)
    {
        var button = Element(scene, name, parent, anchor, position, size, pivot);
        // The corner radius follows the height, so a button 70 units high has corners of 21.
        Image(button, color, size.Y * 0.3f, 3f, new Vector4(1f, 1f, 1f, 0.85f));
        // The action is bound by name, so renaming the target's method means changing the string
        // passed here, unless the caller uses nameof.
        button.AddComponent<Button>().Bind(target, action);
        // The caption is a child stretched over the button, so its text centres on the face
        // whatever the size.
        var text = Fill(scene, "Caption", button.Transform);
        Label(text, caption, fontSize);
        return button;
    }
}
