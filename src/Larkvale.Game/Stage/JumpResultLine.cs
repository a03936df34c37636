using Larkvale.Game.Jump;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Tweening;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Stage;

/// <summary>
/// The long jump's own result: the moment a foul ends the run, <see cref="foulCall"/> (an
/// interface object with a transparency group whose child 0 is its label) pops up reading
/// "Foul!"; when the results begin it goes, and <see cref="label"/> shows the distance as the
/// banner wrote it, or "Foul".
/// </summary>
public class JumpResultLine : Component
{
    public TextLabel label;
    public SceneObject foulCall;

    private bool _called;
    private bool _shown;

    protected override void OnFrame()
    {
        var jump = PlayerManager_jump.playerManagerJumpCls;
        if (jump is null || _shown) return;
        if (!_called && string.Equals(jump.Meter, JumpResultRow.FoulMeter, StringComparison.Ordinal))
        {
            _called = true;
            CallFoul();
        }
        if (!jump.CelebrationCamera.Object.ActiveSelf) return;
        _shown = true;
        foulCall.GetComponent<TransparencyGroup>()!.Alpha = 0f;
        label.Text = ResultText.DistanceOrFoul(jump.Meter, JumpResultRow.FoulMeter);
    }

    private void CallFoul()
    {
        var call = foulCall.GetChild(0);
        call.Object.GetComponent<TextLabel>()!.Text = ResultText.FoulCall;
        foulCall.GetComponent<TransparencyGroup>()!.Alpha = 1f;
        Tweens.Scale(call, 1f, 0.4f).SetEase(Ease.OutBack);
    }
}
