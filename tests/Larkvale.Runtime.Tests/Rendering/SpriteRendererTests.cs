/*
 * Tests how large a sprite is drawn in the world, when it counts as visible, and that its pixel
 * data must fit its dimensions. Bubble builds a renderer on a child object, so that both the
 * parent's scale and the child's own take part.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tests.Rendering;

public class SpriteRendererTests
{
    private static SpriteRenderer Bubble(int width, int height, float size, float parentScale = 1f)
    {
        var host = new HeadlessHost();
        SpriteRenderer renderer = null!;
        host.Open("Sprites", scene =>
        {
            var runner = scene.CreateObject("Runner");
            runner.Transform.LocalScale = new Vector3(parentScale);
            var bubble = scene.CreateObject("Bubble", runner.Transform);
            renderer = bubble.AddComponent(new SpriteRenderer { Sprite = new Sprite("s", width, height, new byte[width * height * 4]), Size = size });
        });
        return renderer;
    }

    /// <summary>
    /// The longer side gets Size and the other follows the aspect ratio: 64 by 32 at size 2 becomes
    /// 2 by 1. World scale multiplies that: size 1 with scale 0.5 under a parent scaled by 2 stays
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 8f, 0.06f, 1f, 0.48f, 0.48f)]
    [InlineData(64, 32, 2f, 1f, 1f, 2f, 1f)]
    [InlineData(32, 64, 2f, 1f, 1f, 1f, 2f)]
    [InlineData(64, 64, 1f, 0.5f, 2f, 1f, 1f)]
    public void WorldExtent_FitsTheSpriteInItsSize_TimesTheWorldScale(int w, int h, float size, float scale, float parentScale, float ew, float eh)
    {
        var renderer = Bubble(w, h, size, parentScale);
        renderer.Transform.LocalScale = new Vector3(scale);
        Assert.Equal(ew, renderer.WorldExtent.X, 4);
        Assert.Equal(eh, renderer.WorldExtent.Y, 4);
        Assert.True(renderer.IsVisible);
    }

    [Fact]
    public void BubbleAtScaleZero_OrWithoutASprite_IsNotDrawn()
    {
        var renderer = Bubble(16, 16, 8f);
        renderer.Transform.LocalScale = Vector3.Zero;
        Assert.False(renderer.IsVisible);
        // Restores the scale so that the missing sprite is the only reason left for being
        // invisible.
        renderer.Transform.LocalScale = Vector3.One;
        renderer.Sprite = null;
        Assert.False(renderer.IsVisible);
    }

    [Fact]
    public void Sprite_RejectsPixelsOfTheWrongLength()
    {
        // Sprites need four bytes a pixel: 4 × 4 × 4 = 64, while this array holds 48.
        Assert.Throws<ArgumentException>(() => new Sprite("bad", 4, 4, new byte[4 * 4 * 3]));
    }
}
