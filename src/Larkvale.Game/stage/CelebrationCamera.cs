using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Game;

/// <summary>
/// The celebration camera takes over at the results: the main camera's listener is switched off
/// (the main camera itself stays active), the celebration camera's object is activated and its
/// field of view breathes between its value and 70.
/// </summary>
public static class CelebrationCamera
{
    public static void MuteMain(Camera main) => main.GetComponent<AudioListener>()!.Enabled = false;

    public static void Activate(Camera celebration) => celebration.Object.SetActive(true);

    /// <summary>Tweens the field of view to 70 over 10 s, 10 yoyo loops, InOutBack.</summary>
    public static void Breathe(TweenEngine tweens, Camera celebration) =>
        tweens.FieldOfView(celebration, 70f, 10f).SetLoops(10, LoopType.Yoyo).SetEase(Ease.InOutBack);
}
