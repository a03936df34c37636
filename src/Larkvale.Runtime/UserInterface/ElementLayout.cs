using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// Where one interface object lies on screen in a layout pass: its rectangle in window pixels, how
/// many pixels a canvas unit covers there, and its effective alpha and interactivity.
/// </summary>
/// <remarks>
/// Internally the layout keeps the element's unscaled rectangle in layout space (canvas units of
/// the canvas it belongs to) and the map from layout space to pixels that the scales of the
/// element and its ancestors make; a child's layout is computed from its parent's.
/// </remarks>
public readonly struct ElementLayout
{
    /// <summary>Effective alpha at or below which an element counts as invisible.</summary>
    public const float VisibleAlpha = 0.01f;

    // Below this many pixels per canvas unit along an axis an element has collapsed to nothing.
    private const float CollapsedScale = 1e-6f;

    internal ElementLayout(SceneObject obj, Canvas canvas, Vector2 localMin, Vector2 localSize, Vector2 mapScale, Vector2 mapOffset, float alpha, bool interactable)
    {
        Object = obj;
        Canvas = canvas;
        LocalMin = localMin;
        LocalSize = localSize;
        MapScale = mapScale;
        MapOffset = mapOffset;
        Alpha = alpha;
        Interactable = interactable;
        Rect = ScreenRect.FromCorners(localMin * mapScale + mapOffset, (localMin + localSize) * mapScale + mapOffset);
    }

    /// <summary>The interface object.</summary>
    public SceneObject Object { get; }

    /// <summary>The canvas the object is drawn on.</summary>
    public Canvas Canvas { get; }

    /// <summary>The element's rectangle in window pixels, after every scale above and on it.</summary>
    public ScreenRect Rect { get; }

    /// <summary>The product of the transparency-group alphas from the canvas down to this object.</summary>
    public float Alpha { get; }

    /// <summary>False when a transparency group on the way down is not interactable.</summary>
    public bool Interactable { get; }

    /// <summary>Window pixels per canvas unit along x and y here: the canvas's scale factor times every scale above and on the element.</summary>
    public Vector2 PixelsPerUnit => Vector2.Abs(MapScale);

    /// <summary>Visible: an effective alpha above <see cref="VisibleAlpha"/> and a scale that has not collapsed to zero.</summary>
    public bool IsVisible =>
        Alpha > VisibleAlpha && MathF.Abs(MapScale.X) > CollapsedScale && MathF.Abs(MapScale.Y) > CollapsedScale;

    internal Vector2 LocalMin { get; }
    internal Vector2 LocalSize { get; }
    internal Vector2 MapScale { get; }
    internal Vector2 MapOffset { get; }
}
