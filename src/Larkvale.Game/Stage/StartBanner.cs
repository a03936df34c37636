using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Tweening;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Stage;

/// <summary>
/// The start banner: an interface object with a transparency group whose child 0 is the banner
/// label. The countdown pops it and shrinks it; the spear and the long jump reuse it after the
/// landing for the distance.
/// </summary>
public static class StartBanner
{
    /// <summary>The label's popped-up scale; the content sizes the label so this reads well.</summary>
    public static readonly Vector3 PopScale = new(0.015f, 0.32f, 0.5f);

    public static Transform Label(SceneObject banner) => banner.GetChild(0);

    public static void SetAlpha(SceneObject banner, float alpha) => banner.GetComponent<TransparencyGroup>()!.Alpha = alpha;

    public static void SetText(SceneObject banner, string text) => Label(banner).Object.GetComponent<TextLabel>()!.Text = text;

    /// <summary>Scales the label up to <see cref="PopScale"/> over 1 s, OutQuint.</summary>
    public static void Pop(TweenEngine tweens, SceneObject banner) =>
        tweens.Scale(Label(banner), PopScale, 1f).SetEase(Ease.OutQuint);

    /// <summary>The countdown's first beat: the banner shows, its label pops up and shrinks away again.</summary>
    public static void ShowAndPop(TweenEngine tweens, SceneObject banner)
    {
        SetAlpha(banner, 1f);
        Pop(tweens, banner);
        Shrink(tweens, banner);
    }

    /// <summary>The countdown's second beat: the label pops up again reading "Start", and shrinks away.</summary>
    public static void PopStart(TweenEngine tweens, SceneObject banner)
    {
        Pop(tweens, banner);
        SetText(banner, "Start");
        Shrink(tweens, banner);
    }

    /// <summary>After a landing: the banner shows again and pops up reading the distance code followed by " M".</summary>
    public static void ShowDistance(TweenEngine tweens, SceneObject banner, string code)
    {
        SetAlpha(banner, 1f);
        Pop(tweens, banner);
        SetText(banner, DistanceText(code));
    }

    /// <summary>How the banner writes a distance: the distance code followed by " M".</summary>
    public static string DistanceText(string code) => code + " M";

    /// <summary>At the results: the banner hides and its label shrinks to 0 over 1 s, OutQuint.</summary>
    public static void Hide(TweenEngine tweens, SceneObject banner)
    {
        SetAlpha(banner, 0f);
        tweens.Scale(Label(banner), 0f, 1f).SetEase(Ease.OutQuint);
    }

    /// <summary>Scales the label down to 0 over 1 s after a 0.5 s delay, OutQuint.</summary>
    public static void Shrink(TweenEngine tweens, SceneObject banner) =>
        tweens.Scale(Label(banner), 0f, 1f).SetDelay(0.5f).SetEase(Ease.OutQuint);
}
