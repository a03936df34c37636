using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.UserInterface;

/// <summary>
/// The root of a screen-space interface. Its object's children are interface elements laid out
/// on a reference resolution of 1280x720 canvas units that is scaled to the window.
/// </summary>
/// <remarks>
/// The scale factor is <c>min(width / 1280, height / 720)</c>: the whole reference area always
/// fits in the window, so nothing designed for 1280x720 is ever cut off. When the window's shape
/// differs, the canvas gains canvas units along the axis with room to spare (1024x768 gives a canvas of
/// 1280x960 units); elements anchored to an edge follow that edge and centred ones stay centred.
/// Only the outermost canvas of a subtree counts: a canvas inside another canvas's objects is laid
/// out as an ordinary element of the outer one. The canvas object's own transform is ignored.
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>The reference width in canvas units.</summary>
    public const float ReferenceWidth = 1280f;

    /// <summary>The reference height in canvas units.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>Canvases with a higher sort order are drawn over (and hit before) those with a lower one; equal orders keep the order the canvases were added in.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit for a window of <paramref name="screenSize"/> pixels; 0 for an empty window.</summary>
    public static float ScaleFactor(Vector2 screenSize)
    {
        if (!(screenSize.X > 0f && screenSize.Y > 0f) || !float.IsFinite(screenSize.X) || !float.IsFinite(screenSize.Y)) return 0f;
        return MathF.Min(screenSize.X / ReferenceWidth, screenSize.Y / ReferenceHeight);
    }
}
