using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Scenes.Running;

/// <summary>
/// Keeps the player's name tag readable: it is drawn on top of the others, and every other tag that
/// comes to overlap it as the main camera sees it fades, back to full as it moves clear. The overlap
/// is judged in the camera's view directions, which is how the tags land on screen whatever the
/// window's size. Once the results begin, the tags the game leaves on (those of the runners off
/// the podium) fade out too: the celebration shows the podium alone.
/// </summary>
public sealed class NameTags : Component
{
    /// <summary>How far an overlapping tag fades.</summary>
    public const float FadedAlpha = 0.2f;

    /// <summary>The width of a line of the tags' text per unit of height and character (the interface font is a wide bold face).</summary>
    private const float CharacterWidth = 0.66f;

    /// <summary>How much overlap, in tag heights, fades a tag all the way: a short ramp, so a tag never flickers at the edge.</summary>
    private const float FadeRamp = 0.35f;

    public TextLabel3D Player = null!;
    public TextLabel3D[] Others = [];
    public SceneObject Celebration = null!;

    private Camera? _camera;

    protected override void OnStart()
    {
        _camera = Scene.MainCamera;
        Player.OnTop = true;
    }

    protected override void OnAfterFrame()
    {
        if (Celebration.ActiveSelf)
        {
            SetAlpha(Player, 0f);
            foreach (var other in Others) SetAlpha(other, 0f);
            return;
        }
        if (_camera is null || !Player.IsVisible) return;
        var eye = _camera.Transform;
        if (!TryView(Player, eye, out var mine)) return;
        foreach (var other in Others)
            SetAlpha(other, TryView(other, eye, out var theirs) ? 1f - (1f - FadedAlpha) * Covering(mine, theirs) : 1f);
    }

    private static void SetAlpha(TextLabel3D label, float alpha)
    {
        var color = label.Color;
        if (color.W != alpha) label.Color = color with { W = alpha };
    }

    /// <summary>How much of a fade one tag over the other calls for, 0 (clear) to 1 (well inside each other).</summary>
    private static float Covering(in TagView a, in TagView b)
    {
        var overlapX = a.HalfWidth + b.HalfWidth - MathF.Abs(a.X - b.X);
        var overlapY = a.HalfHeight + b.HalfHeight - MathF.Abs(a.Y - b.Y);
        var ramp = FadeRamp * (a.HalfHeight + b.HalfHeight);
        return Math.Clamp(overlapX / ramp, 0f, 1f) * Math.Clamp(overlapY / ramp, 0f, 1f);
    }

    /// <summary>Where a tag lies in the camera's view, as tangents of its angles from the view's axis; false behind the camera.</summary>
    private static bool TryView(TextLabel3D label, Transform eye, out TagView view)
    {
        var offset = label.WorldPosition - eye.Position;
        var depth = Vector3.Dot(offset, eye.Forward);
        if (depth < 0.1f)
        {
            view = default;
            return false;
        }
        var halfHeight = label.Height * 0.5f / depth;
        view = new TagView(
            Vector3.Dot(offset, eye.Right) / depth,
            Vector3.Dot(offset, eye.Up) / depth,
            halfHeight * CharacterWidth * label.Text.Length,
            halfHeight);
        return true;
    }

    private readonly record struct TagView(float X, float Y, float HalfWidth, float HalfHeight);
}
