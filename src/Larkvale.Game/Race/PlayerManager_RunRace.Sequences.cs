using Larkvale.Game.SceneContract;
using Larkvale.Game.Shell;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Sequences;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Game.Race;

/// <summary>The race's scripted moments: the countdown, the slow motion, the finish reaction and the results.</summary>
public partial class PlayerManager_RunRace
{
    private static readonly System.Numerics.Vector3 PodiumHeading = new(0f, -90f, 0f);

    /// <summary>The countdown banner; the race starts 1.5 real seconds after the first tap.</summary>
    public IEnumerator<Wait> StartTheGame()
    {
        GameState = true;
        StartBanner.ShowAndPop(Tweens, start_game_txt);
        yield return Wait.Realtime(1.5f);

        StartBanner.PopStart(Tweens, start_game_txt);
        activeRunArea = true;
        sfx[0].Stop();
        sfx[1].Play();
        sfx[2].Play();
        yield return Wait.Realtime(1.5f);

        StartBanner.SetAlpha(start_game_txt, 0f);
    }

    /// <summary>Two real seconds at three tenths of the speed; every hurdle starts its own.</summary>
    public IEnumerator<Wait> SlowMotion()
    {
        Time.Scale = 0.3f;
        yield return Wait.Realtime(2f);
        Time.Scale = 1f;
    }

    /// <summary>Called two seconds after the finish contact: stops the race and decides it.</summary>
    public void ReAction()
    {
        activeRunArea = false;
        // Runners still short of the line when the race stops are ranked by how far they came.
        RaceStandings.FillUnlisted(players, Object, otherPlayers);
        var winner = players[0];
        var won = winner == Object;
        if (won)
        {
            EmojiBubble.Pop(Tweens, playerEmoji, emoji[2]);
            playerAnim.SetBool(AnimationParameters.Victory, true);
        }
        else
        {
            EmojiBubble.Pop(Tweens, playerEmoji, emoji[1]);
            playerAnim.SetBool(AnimationParameters.Defeat, true);
            Progression.Fail(Runtime, Progression.RunningRace);
        }
        if (!won)
        {
            var rival = winner.GetComponent<AiPlayer>()!;
            EmojiBubble.Pop(Tweens, rival.playerEmoji, emoji[2]);
            rival.PlayerAiAnim.SetBool(AnimationParameters.Victory, true);
        }
        Tweens.Kill("plr");
        Tweens.Kill("cam");
        Tweens.FieldOfView(_camera, 75f, 1f).SetEase(Ease.OutBack);
        if (!won) Tweens.MoveZ(_camera.Transform, _camera.Transform.Position.Z + 0.5f, 3f).SetEase(Ease.InOutSine);
        foreach (var runner in otherPlayers)
            if (runner != winner) runner.GetComponent<Animator>()!.SetBool(AnimationParameters.Defeat, true);
        StartSequence(CutToWinCamera());
    }

    /// <summary>Three real seconds after the reaction: the podium under the celebration camera.</summary>
    public IEnumerator<Wait> CutToWinCamera()
    {
        yield return Wait.Realtime(3f);

        var first = players[0].GetComponentInChildren<TextLabel3D>()!;
        var second = players[1].GetComponentInChildren<TextLabel3D>()!;
        var third = players[2].GetComponentInChildren<TextLabel3D>()!;
        third.Enabled = false;
        second.Enabled = false;
        first.Enabled = false;
        for (var i = 0; i < 3; i++) Podium.Place(players[i], Places[i], PodiumHeading);
        CelebrationSwitch.TakeOver(Tweens, _camera, CelebrationCam);
        tap_bar.Object.SetActive(false);
        clap[0].Play();
        sfx[1].Stop();
        sfx[4].Play();
        Leaderboard.Reveal(Tweens, leaderBoard);
        StartSequence(ShowLeaderBoard());
        _camera.Transform.GetChild(0).Object.SetActive(false);
    }

    /// <summary>Names and random scores, then the rows grow in one per half second.</summary>
    public IEnumerator<Wait> ShowLeaderBoard()
    {
        var row = 0;
        for (var r = 1; r <= 5; r++) Leaderboard.SetName(leaderBoard, r, players[r - 1]);
        Leaderboard.ScoreTopThree(leaderBoard, Random);
        Leaderboard.SetScore(leaderBoard, 4, Random.Range(15, 25));
        Leaderboard.SetScore(leaderBoard, 5, Random.Range(10, 20));
        yield return Wait.Realtime(0.5f);

        while (row < 6)
        {
            Leaderboard.GrowRow(Tweens, leaderBoard, row, 1f, firstDecoration: 6, [1f, 1.5f]);
            row++;
            yield return Wait.Realtime(0.5f);
        }
    }
}
