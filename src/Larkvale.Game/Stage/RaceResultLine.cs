using Larkvale.Game.Race;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Stage;

/// <summary>
/// On the race's finish object, beside <see cref="Winner"/>: notes the game time of the start gun
/// and of the athlete's contact with the line, and when the results begin writes the athlete's
/// place and the time between the two into <see cref="label"/>. It only watches: nothing of the
/// race reads it.
/// </summary>
public class RaceResultLine : Component
{
    public TextLabel label;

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
        label.Text = ResultText.Race(place, double.IsNaN(_line) ? null : _line - _gun);
    }

    protected override void OnContactBegin(Contact contact)
    {
        var race = PlayerManager_RunRace.playerManagerRunRaceCls;
        if (race is null || !double.IsNaN(_line) || double.IsNaN(_gun) || contact.OtherObject != race.Object) return;
        _line = Time.ScaledTime;
    }
}
