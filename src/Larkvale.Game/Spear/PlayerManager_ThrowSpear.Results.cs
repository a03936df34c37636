using System.Numerics;
using Larkvale.Game.Shell;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Sequences;

namespace Larkvale.Game.Spear;

/// <summary>The throw's results: the podium that the distance code decides, the leaderboard and the coin award.</summary>
public partial class PlayerManager_ThrowSpear
{
    private static readonly Vector3 PodiumHeading = new(0f, 90f, 0f);

    /// <summary>
    /// Three real seconds after the landing's highlight: the celebration camera, the podium in the
    /// order of the distance code, the names, and the leaderboard. Started on the spear's
    /// <see cref="DetectGround"/>, which owns it.
    /// </summary>
    public IEnumerator<Wait> CutToWinCamera()
    {
        Spear_org.Object.SetActive(false);
        tap_bar.Object.SetActive(false);
        yield return Wait.Realtime(3f);

        CelebrationSwitch.TakeOver(Tweens, _camera, CelebrationCamera);
        for (var i = 0; i < 3; i++) Podium.Place(players[i], places[i], PodiumHeading);
        tap_bar.Object.SetActive(false);
        sfx[1].Stop();
        sfx[4].Play();
        if (DistanceResults.For(Meter) is { } result) ApplyResult(result);
        Leaderboard.Reveal(Tweens, leaderBoard);
        StartSequence(ShowLeaderBoard());
    }

    /// <summary>One row of the distance table: the log line, the fail report, the podium, the animation booleans and the names.</summary>
    private void ApplyResult(DistanceResults.Row result)
    {
        if (result.LogLine is { } line) Log.Write(line);
        if (result.Fail) Progression.Fail(Runtime, Progression.ThrowSpearRace);
        for (var place = 0; place < 3; place++) Podium.Move(players[result.Places[place]], places[place]);
        foreach (var (runner, parameter, value) in result.Booleans)
            players[runner].GetComponent<Runtime.Animation.Animator>()!.SetBool(parameter, value);
        for (var place = 0; place < 3; place++) Leaderboard.SetName(leaderBoard, place + 1, players[result.Places[place]]);
    }

    /// <summary>Random scores, the coin award, then the heading and the rows grow in one per half second.</summary>
    public IEnumerator<Wait> ShowLeaderBoard()
    {
        var i = 0;
        StartBanner.Hide(Tweens, start_game_txt);
        Leaderboard.ScoreTopThree(leaderBoard, Random);
        var balance = Runtime.Store.GetInt("coin");
        Runtime.Store.SetInt("coin", balance + Random.Range(5, 20));
        yield return Wait.Realtime(0.5f);

        while (i < 4)
        {
            Leaderboard.GrowRow(Tweens, leaderBoard, i, 0.5f, firstDecoration: 4, [1f, 1f, 1.5f]);
            i++;
            yield return Wait.Realtime(0.5f);
        }
    }
}
