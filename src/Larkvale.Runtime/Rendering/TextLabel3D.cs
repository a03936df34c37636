using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Rendering;

/// <summary>
/// A line of text floating in the world at its object's position plus <see cref="Offset"/>, drawn
/// facing the camera, <see cref="Height"/> world units tall whatever the object's scale (a runner's
/// name stays readable). A disabled label is not drawn.
/// </summary>
public sealed class TextLabel3D : Component
{
    /// <summary>The text shown; empty shows nothing.</summary>
    public string Text { get; set; } = "";

    /// <summary>Text colour (red, green, blue, alpha in 0..1).</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Height of a line of text in world units.</summary>
    public float Height { get; set; } = 0.25f;

    /// <summary>Drawn after every label that is not on top, so no other label covers it; labels of the same kind keep scene order.</summary>
    public bool OnTop { get; set; }

    /// <summary>World-space offset of the text's centre from the object's position.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Where the centre of the text is drawn.</summary>
    public Vector3 WorldPosition => Transform.Position + Offset;

    /// <summary>Whether anything is drawn: enabled on an active object, with text.</summary>
    public bool IsVisible => IsActiveAndEnabled && Text.Length > 0 && Color.W > 0f && Height > 0f;
}
