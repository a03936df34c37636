using Larkvale.Game.SceneContract;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;

namespace Larkvale.Game.Jump;

/// <summary>
/// On the player's athlete: turns the trigger volumes that the streaming stadium brings to it into
/// the long jump's events. A tap zone raises the tap bar, the take-off line starts the take-off, a
/// foul object ends the run with the code "5", and a distance marker ends it with its own name as
/// the code; the outcome animation and the results follow 1.5 scaled seconds later.
/// </summary>
public class detect_trigger : Component
{
    private bool _obstacle;

    protected override void OnStart() => _obstacle = false;

    protected override void OnTriggerEnter(Collider other)
    {
        var jump = PlayerManager_jump.playerManagerJumpCls;
        var entered = other.Object;
        if (entered.Tag == Tags.Tap) TapBar.Raise(jump.tap_bar);
        if (entered.Tag == Tags.Finish)
        {
            other.Enabled = false;
            jump.playerAnim.SetBool(AnimationParameters.Running, false);
            jump.playerAnim.SetBool(AnimationParameters.Jump, true);
            StartSequence(jump.JumpProcess());
        }
        if (entered.Tag == Tags.Obstacle)
        {
            other.Enabled = false;
            Tweens.Kill("std");
            jump.StartToRun = false;
            _obstacle = true;
            jump.Meter = JumpResultRow.FoulMeter;
            if (!jump.playerAnim.GetBool(AnimationParameters.Faild)) CallAfter(nameof(Failed_Func), 1.5f);
        }
        if (entered.Tag == Tags.Jump && !_obstacle)
        {
            Tweens.Kill("std");
            jump.StartToRun = false;
            // Off for good: a second marker, or anything else, is no longer reported.
            GetComponent<Collider>()!.Enabled = false;
            StartBanner.ShowDistance(Tweens, jump.start_game_txt, entered.Name);
            jump.Meter = entered.Name;
            if (!jump.playerAnim.GetBool(AnimationParameters.Victory)) CallAfter(nameof(Victory_Func), 1.5f);
        }
    }

    /// <summary>The foul's outcome: the athlete's failed animation, then the results.</summary>
    public void Failed_Func()
    {
        var jump = PlayerManager_jump.playerManagerJumpCls;
        jump.playerAnim.SetBool(AnimationParameters.Faild, true);
        StartSequence(jump.CutToWinCamera());
    }

    /// <summary>A marker's outcome: the athlete's victory animation, then the results.</summary>
    public void Victory_Func()
    {
        var jump = PlayerManager_jump.playerManagerJumpCls;
        jump.playerAnim.SetBool(AnimationParameters.Victory, true);
        StartSequence(jump.CutToWinCamera());
    }
}
