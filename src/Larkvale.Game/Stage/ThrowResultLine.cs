using Larkvale.Game.Levels;
using Larkvale.Game.Scoring;
using Larkvale.Game.Spear;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Stage;

/// <summary>
/// When the spear throw's results begin, scores the attempt, hands it to the attempt log and writes
/// the distance as the banner wrote it, the points and the tap's judgement into <see cref="label"/>.
/// </summary>
public class ThrowResultLine : Component
{
    public TextLabel label;

    /// <summary>The mark and the words of the tap's judgement under the line, if the board has them.</summary>
    public JudgementMarks marks;

    /// <summary>The attempt as scored when the results appeared; null before.</summary>
    public ScoredAttempt? Attempt { get; private set; }

    private bool _shown;

    protected override void OnFrame()
    {
        var spear = PlayerManager_ThrowSpear.playerManagerThrowSpearCls;
        if (_shown || spear is null || !spear.CelebrationCamera.Object.ActiveSelf) return;
        _shown = true;
        int? place = null;
        if (DistanceResults.For(spear.Meter) is { } row)
            for (var p = 0; p < row.Places.Count; p++)
                if (row.Places[p] == 0) place = p + 1;
        var judgements = AttemptRecorder.JudgementsOf(spear.tap_bar);
        Attempt = AttemptRecorder.Record(Runtime, AttemptScore.Field(spear.Scene.Name, LevelSetting.CurrentName(Runtime), spear.Meter, foul: false,
            place, judgements, AttemptRecorder.Now(Runtime)));
        label.Text = ResultText.Field(ResultText.DistanceOrFoul(spear.Meter, foulCode: null), Attempt);
        marks?.Show(Attempt, 1);
    }
}
