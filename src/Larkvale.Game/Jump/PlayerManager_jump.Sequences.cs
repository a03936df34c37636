using Larkvale.Game.Stage;
using Larkvale.Runtime.Sequences;

namespace Larkvale.Game.Jump;

/// <summary>The long jump's countdown and take-off.</summary>
public partial class PlayerManager_jump
{
    /// <summary>The countdown banner; the stadium starts streaming two real seconds after the first hold.</summary>
    private IEnumerator<Wait> StartTheGame()
    {
        GameState = true;
        sfx[0].Stop();
        sfx[1].Play();
        StartBanner.ShowAndPop(Tweens, start_game_txt);
        yield return Wait.Realtime(1f);

        StartBanner.PopStart(Tweens, start_game_txt);
        yield return Wait.Realtime(1f);

        StartBanner.SetAlpha(start_game_txt, 0f);
        wind.Play();
        StartToRun = true;
        playerAnim.SetBool(Run, true);
    }

    /// <summary>
    /// The take-off, started by the trigger component at the take-off line, which owns it: slow
    /// motion and the camera roll at once, the first tap in the next half real second decides the
    /// jump, then the speed comes back in two stages.
    /// </summary>
    public IEnumerator<Wait> JumpProcess()
    {
        Time.Scale = SlowMotionScale;
        var bestRecord = false;
        RollCamera = true;
        click = true;
        yield return Wait.Realtime(TapWindowSeconds);

        // The decision: later taps are still read and logged, but decide nothing.
        TapBar.Close(tap_bar);
        if (lineX >= BestMin && lineX <= BestMax)
        {
            duration = BestDuration;
            JumpPower = BestTarget;
            Hop();
            bestRecord = true;
        }
        if (!bestRecord && lineX >= PowerMin && lineX <= PowerMax)
        {
            Log.Write("high power");
            duration = Random.Range(PowerFrom, PowerTo);
            JumpPower = Random.Range(PowerFrom, PowerTo);
            Hop();
        }
        yield return Wait.Realtime(0.8f);

        Time.Scale = 0.8f;
        yield return Wait.Realtime(0.5f);

        Time.Scale = 1f;
    }
}
