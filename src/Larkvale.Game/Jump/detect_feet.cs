using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Game.Jump;

/// <summary>
/// On the landing area: the first touch of the athlete's feet leaves the landing mark in the sand
/// where they came down, plays the landing sound, widens the main camera's view and stops the wind.
/// </summary>
public class detect_feet : Component
{
    public Transform sand;

    /// <summary>Height of the landing mark, just above the sand.</summary>
    public const float MarkHeight = 0.02f;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.Object.Tag != Tags.Feet) return;
        sand.Position = contact.Point;
        sand.SetPositionAxis(1, MarkHeight);
        sand.Object.GetComponent<MeshRenderer>()!.Enabled = true;
        var jump = PlayerManager_jump.playerManagerJumpCls;
        jump.sfx[2].Play();
        Tweens.FieldOfView(jump._camera, 90f, 1.5f).SetEase(Ease.OutBack);
        jump.wind.Stop();
        // Only the first touch leaves a mark.
        GetComponent<Collider>()!.Enabled = false;
    }
}
