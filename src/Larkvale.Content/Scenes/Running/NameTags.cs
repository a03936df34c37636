using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Scenes.Running;

/// <summary>
/// Keeps the race's name tags and emoji bubbles tidy as the main camera sees them. The player's
/// tag is drawn on top of the others; any other tag that comes to overlap it, the player's
/// bubble or a nearer runner's tag fades, back to full as it moves clear; a rival's bubble over
/// the player's tag or bubble fades the same way. A runner close to the camera keeps its tag and
/// bubble no bigger on screen than a runner at the player's distance, and a tag or bubble that
/// reaches the edge of the picture fades out before the edge cuts it; so does the bubble of a
/// rival about to pass out of the picture under the camera. The overlap is judged in the
/// camera's view directions, which is how the tags land on screen whatever the window's size.
/// Once the results begin, the tags the game leaves on (those of the runners off the podium) fade
/// out too: the celebration shows the podium alone.
/// </summary>
public sealed class NameTags : Component
{
    /// <summary>How far an overlapping tag or bubble fades.</summary>
    public const float FadedAlpha = 0.2f;

    /// <summary>
    /// The largest a tag may look, as the tangent of its height's angle: a little more than the
    /// player's tag, about 6 units from the camera, so a rival who drops back toward the camera
    /// keeps a tag of the same size instead of one that fills the picture.
    /// </summary>
    public const float LargestTag = 0.06f;

    /// <summary>The largest a bubble may look, in the same measure (a popped bubble is 0.5 units across).</summary>
    public const float LargestBubble = 0.09f;

    /// <summary>
    /// A rival this close to the camera runs at the bottom corner of the picture, mostly cut off, so
    /// its bubble, which would float high above it on its own, fades out over the last stretch.
    /// </summary>
    private const float BubbleGoneAt = 2.5f;
    private const float BubbleFadeDepth = 1.5f;

    /// <summary>The width of a line of the tags' text per unit of height and character (the interface font is a wide bold face).</summary>
    private const float CharacterWidth = 0.66f;

    /// <summary>How much overlap, in tag heights, fades a tag all the way: a short ramp, so a tag never flickers at the edge.</summary>
    private const float FadeRamp = 0.35f;

    /// <summary>The band along the picture's edges, as a share of the half view, over which a tag fades out before it reaches the edge.</summary>
    private const float EdgeRamp = 0.1f;

    public TextLabel3D Player = null!;
    public TextLabel3D[] Others = [];

    /// <summary>The emoji bubbles: the player's, and the rivals' in any order.</summary>
    public SpriteRenderer? PlayerBubble;
    public SpriteRenderer[] OtherBubbles = [];

    public SceneObject Celebration = null!;

    private Camera? _camera;
    private float[] _tagHeights = [];
    private float[] _bubbleSizes = [];
    private TagView[] _views = [];
    private bool[] _seen = [];

    protected override void OnStart()
    {
        _camera = Scene.MainCamera;
        Player.OnTop = true;
        _tagHeights = new float[Others.Length];
        for (var i = 0; i < Others.Length; i++) _tagHeights[i] = Others[i].Height;
        _bubbleSizes = new float[OtherBubbles.Length];
        for (var i = 0; i < OtherBubbles.Length; i++) _bubbleSizes[i] = OtherBubbles[i].Size;
        _views = new TagView[Others.Length];
        _seen = new bool[Others.Length];
    }

    protected override void OnAfterFrame()
    {
        if (Celebration.ActiveSelf)
        {
            SetAlpha(Player, 0f);
            foreach (var other in Others) SetAlpha(other, 0f);
            return;
        }
        if (_camera is null || !Player.IsActiveAndEnabled) return;
        var eye = _camera.Transform;
        var screen = Scene.Runtime.ScreenSize;
        var halfHeight = MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        var frame = new Frame(halfHeight * (screen.Y > 0f ? screen.X / screen.Y : 16f / 9f), halfHeight);
        if (!TryView(Player, eye, out var mine)) return;
        var hasBubble = TryView(PlayerBubble, eye, out var myBubble);

        for (var i = 0; i < Others.Length; i++)
        {
            var other = Others[i];
            var depth = Depth(other.WorldPosition, eye);
            if (depth > 0.1f) other.Height = MathF.Min(_tagHeights[i], LargestTag * depth);
            _seen[i] = TryView(other, eye, out _views[i]);
        }
        for (var i = 0; i < Others.Length; i++)
        {
            if (!_seen[i])
            {
                SetAlpha(Others[i], 1f);
                continue;
            }
            var view = _views[i];
            var covering = Covering(mine, view);
            if (hasBubble) covering = MathF.Max(covering, Covering(myBubble, view));
            for (var j = 0; j < Others.Length; j++)
                if (j != i && _seen[j] && _views[j].Depth < view.Depth) covering = MathF.Max(covering, Covering(_views[j], view));
            SetAlpha(Others[i], frame.Inside(view) * (1f - (1f - FadedAlpha) * covering));
        }

        for (var i = 0; i < OtherBubbles.Length; i++)
        {
            var bubble = OtherBubbles[i];
            var depth = Depth(bubble.Transform.Position, eye);
            if (depth > 0.1f) bubble.Size = MathF.Min(_bubbleSizes[i], _bubbleSizes[i] * LargestBubble * depth / PoppedBubbleWidth);
            if (!TryView(bubble, eye, out var view)) continue;
            var covering = Covering(mine, view);
            if (hasBubble) covering = MathF.Max(covering, Covering(myBubble, view));
            var near = Math.Clamp((view.Depth - BubbleGoneAt) / BubbleFadeDepth, 0f, 1f);
            SetAlpha(bubble, near * frame.Inside(view) * (1f - (1f - FadedAlpha) * covering));
        }
    }

    /// <summary>A popped bubble's width in world units at its full size.</summary>
    private const float PoppedBubbleWidth = Art.Emoji.BubbleSize * 0.06f;

    private static void SetAlpha(TextLabel3D label, float alpha)
    {
        var color = label.Color;
        if (color.W != alpha) label.Color = color with { W = alpha };
    }

    private static void SetAlpha(SpriteRenderer bubble, float alpha)
    {
        var color = bubble.Color;
        if (color.W != alpha) bubble.Color = color with { W = alpha };
    }

    /// <summary>How much of a fade one tag over the other calls for, 0 (clear) to 1 (well inside each other).</summary>
    private static float Covering(in TagView a, in TagView b)
    {
        var overlapX = a.HalfWidth + b.HalfWidth - MathF.Abs(a.X - b.X);
        var overlapY = a.HalfHeight + b.HalfHeight - MathF.Abs(a.Y - b.Y);
        var ramp = FadeRamp * (a.HalfHeight + b.HalfHeight);
        return Math.Clamp(overlapX / ramp, 0f, 1f) * Math.Clamp(overlapY / ramp, 0f, 1f);
    }

    private static float Depth(Vector3 point, Transform eye) => Vector3.Dot(point - eye.Position, eye.Forward);

    /// <summary>Where a tag lies in the camera's view, as tangents of its angles from the view's axis; false behind the camera.</summary>
    private static bool TryView(TextLabel3D label, Transform eye, out TagView view)
    {
        var halfHeight = label.Height * 0.5f;
        return TryView(label.WorldPosition, halfHeight * CharacterWidth * label.Text.Length, halfHeight, eye, out view);
    }

    /// <summary>Where a bubble lies in the camera's view; false behind the camera or while it is not popped.</summary>
    private static bool TryView(SpriteRenderer? bubble, Transform eye, out TagView view)
    {
        var extent = bubble?.WorldExtent ?? Vector2.Zero;
        if (extent.X <= 0f || extent.Y <= 0f)
        {
            view = default;
            return false;
        }
        return TryView(bubble!.Transform.Position, extent.X * 0.5f, extent.Y * 0.5f, eye, out view);
    }

    private static bool TryView(Vector3 at, float halfWidth, float halfHeight, Transform eye, out TagView view)
    {
        var offset = at - eye.Position;
        var depth = Vector3.Dot(offset, eye.Forward);
        if (depth < 0.1f)
        {
            view = default;
            return false;
        }
        view = new TagView(
            Vector3.Dot(offset, eye.Right) / depth,
            Vector3.Dot(offset, eye.Up) / depth,
            halfWidth / depth,
            halfHeight / depth,
            depth);
        return true;
    }

    private readonly record struct TagView(float X, float Y, float HalfWidth, float HalfHeight, float Depth);

    /// <summary>The picture's half extents as tangents of the view's half angles.</summary>
    private readonly record struct Frame(float HalfWidth, float HalfHeight)
    {
        /// <summary>1 while a tag lies clear of the edges, falling to 0 as it reaches one.</summary>
        public float Inside(in TagView view)
        {
            var spareX = (HalfWidth - MathF.Abs(view.X) - view.HalfWidth) / (EdgeRamp * HalfWidth);
            var spareY = (HalfHeight - MathF.Abs(view.Y) - view.HalfHeight) / (EdgeRamp * HalfHeight);
            return Math.Clamp(MathF.Min(spareX, spareY), 0f, 1f);
        }
    }
}
