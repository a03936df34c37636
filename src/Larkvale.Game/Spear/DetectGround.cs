using System.Numerics;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Game.Spear;

/// <summary>
/// On the thrown spear: a contact with a landing zone (tagged "ground", named by its distance)
/// makes the zone's name the distance code; a second later the zone's stripe blinks on "Ground",
/// the camera rises, the distance banner shows and the results sequence starts on this component.
/// </summary>
public class DetectGround : Component
{
    public SceneObject ground;
    public string recordArea;

    /// <summary>The colour a landing zone's stripe blinks to.</summary>
    public static readonly Vector4 HighlightColor = new(0.67f, 0.15f, 1f, 1f);

    protected override void OnStart() => ground = Scene.Find(ObjectNames.Ground)!;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.Object.Tag != Tags.Ground) return;
        var controller = PlayerManager_ThrowSpear.playerManagerThrowSpearCls;
        recordArea = contact.Other.Object.Name;
        controller.Meter = recordArea;
        CallAfter(nameof(BlinkTheImpactArea), 1f);
        controller.sfx[3].Play();
    }

    /// <summary>The landing's reaction, a second after the contact, for the zone touched last.</summary>
    public void BlinkTheImpactArea()
    {
        var controller = PlayerManager_ThrowSpear.playerManagerThrowSpearCls;
        var index = MaterialIndex(recordArea);
        if (index >= 0)
        {
            var stripe = ground.GetComponent<MeshRenderer>()!.Materials[index];
            Tweens.Color(stripe, HighlightColor, 1f).SetLoops(5, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        var camera = controller._camera;
        Tweens.FieldOfView(camera, 90f, 1f).SetDelay(1f).SetEase(Ease.OutBack);
        var height = recordArea is "50" or "60" ? 1.1f : 2.2f;
        Tweens.MoveY(camera.Transform, height, 2f).SetDelay(1f).SetEase(Ease.OutSine);
        controller.Flash.Play();
        StartBanner.ShowDistance(Tweens, controller.start_game_txt, recordArea);
        StartSequence(controller.CutToWinCamera());
    }

    /// <summary>The material of "Ground" that shows a landing zone, or -1 for a name that is no zone; index 1 is unused.</summary>
    public static int MaterialIndex(string? zone) => zone switch
    {
        "100" => 0,
        "90" => 2,
        "80" => 3,
        "70" => 4,
        "60" => 5,
        "50" => 6,
        _ => -1,
    };
}
