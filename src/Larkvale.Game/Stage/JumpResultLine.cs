using Larkvale.Game.Jump;
using Larkvale.Game.Levels;
using Larkvale.Game.Scoring;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Tweening;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Stage;

/// <summary>
/// The long jump's own result: the moment a foul ends the run, <see cref="foulCall"/> (an
/// interface object with a transparency group whose child 0 is its label) pops up reading
/// "Foul!"; when the results begin it goes, and <see cref="label"/> shows the distance as the
/// banner wrote it, or "Foul", with the attempt's points and the tap's judgement; the scored
/// attempt goes to the attempt log.
/// </summary>
public class JumpResultLine : Component
{
    public TextLabel label;

    /// <summary>The mark and the words of the tap's judgement under the line, if the board has them.</summary>
    public JudgementMarks marks;
    public SceneObject foulCall;

    /// <summary>The attempt as scored when the results appeared; null before.</summary>
    public ScoredAttempt? Attempt { get; private set; }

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
        var foul = string.Equals(jump.Meter, JumpResultRow.FoulMeter, StringComparison.Ordinal);
        int? place = null;
        if (JumpResultRow.Find(jump.Meter) is { } row)
            for (var p = 0; p < 3; p++)
                if (row.OnPlace(p) == 0) place = p + 1;
        var judgements = AttemptRecorder.JudgementsOf(jump.tap_bar);
        Attempt = AttemptRecorder.Record(Runtime, AttemptScore.Field(jump.Scene.Name, LevelSetting.CurrentName(Runtime), jump.Meter, foul,
            place, judgements, AttemptRecorder.Now(Runtime)));
        label.Text = ResultText.Field(ResultText.DistanceOrFoul(jump.Meter, JumpResultRow.FoulMeter), Attempt);
        marks?.Show(Attempt, 1);
    }

    private void CallFoul()
    {
        var call = foulCall.GetChild(0);
        call.Object.GetComponent<TextLabel>()!.Text = ResultText.FoulCall;
        foulCall.GetComponent<TransparencyGroup>()!.Alpha = 1f;
        Tweens.Scale(call, 1f, 0.4f).SetEase(Ease.OutBack);
    }
}
