using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Game.Stage;

/// <summary>The emoji bubble over a race runner: a sprite that pops up and away again.</summary>
public static class EmojiBubble
{
    /// <summary>The pop that every use of the bubble makes: up and back over 0.3 s each.</summary>
    public const float PopSeconds = 0.3f;

    /// <summary>Shows <paramref name="sprite"/>, scales the bubble to 0.06 over d s and back to 0 over d s after a 1.5 s delay, both OutBack.</summary>
    public static void Pop(TweenEngine tweens, SpriteRenderer bubble, Sprite sprite, float d = PopSeconds)
    {
        bubble.Sprite = sprite;
        tweens.Scale(bubble.Transform, 0.06f, d).SetEase(Ease.OutBack);
        tweens.Scale(bubble.Transform, 0f, d).SetDelay(1.5f).SetEase(Ease.OutBack);
    }
}
