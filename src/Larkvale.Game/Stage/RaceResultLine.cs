using Larkvale.Game.Levels;
using Larkvale.Game.Race;
using Larkvale.Game.Scoring;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Stage;

/// <summary>
/// On the race's finish object, beside <see cref="Winner"/>: notes the game time of the start gun
/// and of the athlete's contact with the line, and when the results begin writes the athlete's
/// place, the time between the two and the attempt's points into <see cref="label"/>, handing the
/// scored attempt to the attempt log. It only watches: nothing of the race reads it.
/// </summary>
public class RaceResultLine : Component
{
    public TextLabel label;

    /// <summary>The marks of the hurdles' judgements under the line, if the board has them.</summary>
    public JudgementMarks marks;

    /// <summary>The attempt as scored when the results appeared; null before.</summary>
    public ScoredAttempt? Attempt { get; private set; }

    private double _gun = double.NaN;
    private double _line = double.NaN;
    private bool _shown;

    protected override void OnFrame()
    {
        var race = PlayerManager_RunRace.playerManagerRunRaceCls;
        if (race is null) return;
        // The countdown starts the run in a sequence step after the frame's callbacks, so the first
        // frame that sees it running began one frame time after the gun.
        if (double.IsNaN(_gun) && race.activeRunArea) _gun = Time.ScaledTime - Time.DeltaTime;
        if (_shown || !race.CelebrationCam.Object.ActiveSelf) return;
        _shown = true;
        var place = race.players.IndexOf(race.Object) + 1;
        if (place < 1) return;
        double? seconds = double.IsNaN(_line) ? null : _line - _gun;
        var attempt = AttemptRecorder.Record(Runtime, AttemptScore.Race(LevelSetting.CurrentName(Runtime), place, race.CleanHurdles, race.HurdlesMet,
            seconds, AttemptRecorder.JudgementsOf(race.tap_bar), AttemptRecorder.Now(Runtime)));
        Attempt = attempt;
        label.Text = ResultText.Race(place, seconds) + ResultText.Separator + JudgementText.Points(attempt.Score);
        marks?.Show(attempt, Math.Max(race.HurdlesMet, AttemptScore.RaceHurdles));
    }

    protected override void OnContactBegin(Contact contact)
    {
        var race = PlayerManager_RunRace.playerManagerRunRaceCls;
        if (race is null || !double.IsNaN(_line) || double.IsNaN(_gun) || contact.OtherObject != race.Object) return;
        _line = Time.ScaledTime;
    }
}
