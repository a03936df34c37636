using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// Lays out the interface of a scene for a window size. Drawing order is the order everything
/// else uses too: canvases by sort order (equal orders in the order they were added), and within
/// a canvas depth first, a parent before its children, earlier siblings before later ones. What is
/// drawn later lies on top.
/// </summary>
/// <remarks>Nothing here allocates once the scratch lists are warm; nothing changes the scene.</remarks>
public static class InterfaceLayout
{
    /// <summary>
    /// Visits every visible interface object of <paramref name="scene"/> in drawing order: objects
    /// under an enabled canvas on an active object, themselves active, with an effective alpha
    /// above <see cref="ElementLayout.VisibleAlpha"/> and a scale that has not collapsed. A hidden
    /// object hides its whole subtree.
    /// </summary>
    public static void Walk<TVisitor>(Scene scene, Vector2 screenSize, ref TVisitor visitor) where TVisitor : IInterfaceVisitor
    {
        if (Canvas.ScaleFactor(screenSize) <= 0f) return;
        var state = scene.Runtime.InterfaceState;
        var canvases = state.RentCanvasList();
        try
        {
            CollectCanvases(scene, canvases);
            for (var i = 0; i < canvases.Count; i++)
            {
                var root = Root(canvases[i], screenSize);
                if (root.IsVisible) VisitSubtree(in root, ref visitor);
            }
        }
        finally
        {
            state.ReturnCanvasList(canvases);
        }
    }

    /// <summary>
    /// The layout of one object for a window size, found by laying out its ancestors up to their
    /// canvas. This ignores whether the object is active or visible; check <see cref="ElementLayout.IsVisible"/>
    /// and the object's activity where that matters.
    /// </summary>
    /// <returns>False when the object is destroyed, not under an enabled canvas, or the window is empty.</returns>
    public static bool TryLayout(SceneObject obj, Vector2 screenSize, out ElementLayout layout)
    {
        layout = default;
        if (obj.IsDestroyed || Canvas.ScaleFactor(screenSize) <= 0f) return false;
        if (EnabledCanvas(obj) is { } canvas && !HasCanvasAbove(obj))
        {
            layout = Root(canvas, screenSize);
            return true;
        }
        if (obj.Parent is not { } parent || !TryLayout(parent.Object, screenSize, out var parentLayout)) return false;
        layout = Child(in parentLayout, obj);
        return true;
    }

    /// <summary>The layout of a canvas's own object: the whole window.</summary>
    internal static ElementLayout Root(Canvas canvas, Vector2 screenSize)
    {
        var scale = Canvas.ScaleFactor(screenSize);
        var obj = canvas.Object;
        var group = obj.GetComponent<TransparencyGroup>();
        var alpha = group is { Enabled: true } ? group.Alpha : 1f;
        var interactable = group is not { Enabled: true } || group.Interactable;
        return new ElementLayout(obj, canvas, Vector2.Zero, screenSize / scale, new Vector2(scale), Vector2.Zero, alpha, interactable);
    }

    /// <summary>The layout of <paramref name="child"/> within its parent's layout.</summary>
    internal static ElementLayout Child(in ElementLayout parent, SceneObject child)
    {
        Vector2 anchorMin, anchorMax, anchoredPosition, size, pivot;
        if (child.GetComponent<InterfaceElement>() is { } e)
        {
            anchorMin = e.AnchorMin;
            anchorMax = e.AnchorMax;
            anchoredPosition = e.AnchoredPosition;
            size = e.Size;
            pivot = e.Pivot;
        }
        else
        {
            // A plain object fills its parent, so grouping objects need no element of their own.
            anchorMin = Vector2.Zero;
            anchorMax = Vector2.One;
            anchoredPosition = Vector2.Zero;
            size = Vector2.Zero;
            pivot = new Vector2(0.5f);
        }

        // The unscaled rectangle, in the same layout space as the parent's.
        var spanMin = parent.LocalMin + anchorMin * parent.LocalSize;
        var span = (anchorMax - anchorMin) * parent.LocalSize;
        var rectSize = span + size;
        var pivotPoint = spanMin + span * pivot + anchoredPosition;
        var rectMin = pivotPoint - pivot * rectSize;

        // The element's scale about its pivot, after the press feedback about its centre:
        // p -> (p * k + centre * (1 - k)) * s + pivot * (1 - s).
        var local = child.Transform.LocalScale;
        var s = new Vector2(local.X, local.Y);
        var k = child.GetComponent<Button>() is { } button ? button.CurrentScale : 1f;
        var centre = rectMin + rectSize * 0.5f;
        var localScale = s * k;
        var localOffset = centre * (1f - k) * s + pivotPoint * (Vector2.One - s);

        var group = child.GetComponent<TransparencyGroup>();
        var alpha = parent.Alpha * (group is { Enabled: true } ? group.Alpha : 1f);
        var interactable = parent.Interactable && (group is not { Enabled: true } || group.Interactable);

        return new ElementLayout(
            child,
            parent.Canvas,
            rectMin,
            rectSize,
            parent.MapScale * localScale,
            parent.MapOffset + parent.MapScale * localOffset,
            alpha,
            interactable);
    }

    private static void VisitSubtree<TVisitor>(in ElementLayout layout, ref TVisitor visitor) where TVisitor : IInterfaceVisitor
    {
        visitor.Visit(in layout);
        var transform = layout.Object.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).Object;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var childLayout = Child(in layout, child);
            if (childLayout.IsVisible) VisitSubtree(in childLayout, ref visitor);
        }
    }

    /// <summary>The outermost enabled canvases on active objects, in drawing order.</summary>
    private static void CollectCanvases(Scene scene, List<Canvas> into)
    {
        var canvases = scene.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var obj = canvas.Object;
            // An object's canvas is its first one, and only while it is enabled.
            if (canvas.IsDestroyed || EnabledCanvas(obj) != canvas) continue;
            if (!obj.ActiveInHierarchy || HasCanvasAbove(obj)) continue;
            into.Add(canvas);
        }
        // Insertion sort: stable, few canvases, no comparer delegate.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(into[j], c)) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.Order > b.Order);

    private static Canvas? EnabledCanvas(SceneObject obj) => obj.GetComponent<Canvas>() is { Enabled: true } c ? c : null;

    private static bool HasCanvasAbove(SceneObject obj)
    {
        for (var t = obj.Parent; t is not null; t = t.Parent)
            if (EnabledCanvas(t.Object) is not null) return true;
        return false;
    }
}
