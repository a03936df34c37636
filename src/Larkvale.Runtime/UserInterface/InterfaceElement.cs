using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// The rectangle of one interface object within its parent's rectangle: anchors, anchored
/// position, size and pivot, all in canvas units with x to the right and y downwards, like the
/// window's pixels. The object's <see cref="Transform.LocalScale"/> (x and y) scales the element
/// and everything under it about its pivot; position and rotation of the transform are not used.
/// </summary>
/// <remarks>
/// An object under a canvas without an element fills its parent's rectangle (anchors 0 to 1,
/// size 0, pivot at the centre). Children are always laid out within their parent's rectangle
/// before the parent's scale applies to them too, so scaling a board scales its rows with it.
/// </remarks>
public sealed class InterfaceElement : Component
{
    /// <summary>Where the element's lower anchor sits in the parent's rectangle: (0, 0) top left, (1, 1) bottom right.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Where the element's upper anchor sits in the parent's rectangle; equal to <see cref="AnchorMin"/> for an element anchored to a point.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// Offset of the pivot from the anchor reference point, in canvas units. The reference point is
    /// the anchor itself for a point anchor (so (0, 0) puts the pivot on the anchor), and the point
    /// at <see cref="Pivot"/> between the two anchors for stretched ones.
    /// </summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>
    /// The size in canvas units added to the span between the anchors: for a point anchor it is the
    /// element's size; with anchors 0 and 1 a size of 0 fills the parent and -20 leaves a margin of 10 on each side.
    /// </summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The point of the element's own rectangle that the anchored position places and that scaling keeps fixed: (0, 0) top left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Anchors the element to one point of its parent (both anchors), keeping the other values.</summary>
    public InterfaceElement AnchorTo(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        return this;
    }

    /// <summary>Anchors the element to one point of its parent and places it there.</summary>
    /// <param name="anchor">The anchor in the parent's rectangle, (0, 0) top left.</param>
    /// <param name="anchoredPosition">The pivot's offset from the anchor, canvas units.</param>
    /// <param name="size">The element's size, canvas units.</param>
    /// <param name="pivot">The pivot; null keeps the current one.</param>
    public InterfaceElement Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorTo(anchor);
        AnchoredPosition = anchoredPosition;
        Size = size;
        if (pivot is { } p) Pivot = p;
        return this;
    }

    /// <summary>Stretches the element over its parent with a margin in canvas units on every side.</summary>
    public InterfaceElement Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * margin);
        Pivot = new Vector2(0.5f, 0.5f);
        return this;
    }
}
