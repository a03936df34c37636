using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Game.Stage;

/// <summary>
/// The switch to the celebration camera at the results: the main camera's listener is switched off
/// (the main camera itself stays active), the celebration camera's object is activated and its
/// field of view breathes between its value and 70.
/// </summary>
public static class CelebrationSwitch
{
    /// <summary>The whole switch: the main camera muted, the celebration camera active and breathing.</summary>
    public static void TakeOver(TweenEngine tweens, Camera main, Camera celebration)
    {
        MuteMain(main);
        Activate(celebration);
        Breathe(tweens, celebration);
    }

    private static void MuteMain(Camera main) => main.GetComponent<AudioListener>()!.Enabled = false;

    private static void Activate(Camera celebration) => celebration.Object.SetActive(true);

    /// <summary>Tweens the field of view to 70 over 10 s, 10 yoyo loops, InOutBack.</summary>
    private static void Breathe(TweenEngine tweens, Camera celebration) =>
        tweens.FieldOfView(celebration, 70f, 10f).SetLoops(10, LoopType.Yoyo).SetEase(Ease.InOutBack);
}
