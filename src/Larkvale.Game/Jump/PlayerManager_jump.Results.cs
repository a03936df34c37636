using System.Numerics;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Shell;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Sequences;

namespace Larkvale.Game.Jump;

/// <summary>The long jump's results: the podium in the order the distance decides, then the leaderboard.</summary>
public partial class PlayerManager_jump
{
    private static readonly Vector3 PodiumHeading = new(0f, 90f, 0f);

    /// <summary>
    /// Two real seconds after the outcome animation: the celebration camera, the podium, the
    /// applause, the fail report for the short jumps, the names on the board and its reveal.
    /// Started by the trigger component, which owns it.
    /// </summary>
    public IEnumerator<Wait> CutToWinCamera()
    {
        yield return Wait.Realtime(2f);

        CelebrationSwitch.TakeOver(Tweens, _camera, CelebrationCamera);
        for (var i = 0; i < 3; i++) Podium.Place(players[i], places[i], PodiumHeading);
        tap_bar.Object.SetActive(false);
        clap.Play();
        sfx[1].Stop();
        sfx[3].Play();
        if (JumpResultRow.Find(Meter) is { } row) ApplyResult(row);
        Leaderboard.Reveal(Tweens, leaderBoard);
        StartSequence(ShowLeaderBoard());
    }

    private void ApplyResult(JumpResultRow row)
    {
        if (row.Defeat) Log.Write("defeat");
        if (row.Fail) Progression.Fail(Runtime, Progression.JumpingRace);
        for (var place = 0; place < 3; place++) Podium.Move(players[row.OnPlace(place)], places[place]);
        for (var place = 0; place < 3; place++) players[row.OnPlace(place)].GetComponent<Animator>()!.SetBool(AnimationParameters.Faild, place > 0);
        for (var place = 0; place < 3; place++) Leaderboard.SetName(leaderBoard, place + 1, players[row.OnPlace(place)]);
    }

    /// <summary>Random scores falling from row 1 to row 3, then the heading and the rows grow in one per half second.</summary>
    private IEnumerator<Wait> ShowLeaderBoard()
    {
        var index = 0;
        StartBanner.Hide(Tweens, start_game_txt);
        Leaderboard.ScoreTopThree(leaderBoard, Random);
        yield return Wait.Realtime(0.5f);

        while (index < 4)
        {
            Leaderboard.GrowRow(Tweens, leaderBoard, index, 1f, firstDecoration: 4, [1f, 1.5f]);
            index++;
            yield return Wait.Realtime(0.5f);
        }
    }
}
