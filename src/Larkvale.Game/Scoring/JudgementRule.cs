using Larkvale.Game.Jump;
using Larkvale.Game.Race;
using Larkvale.Game.Spear;

namespace Larkvale.Game.Scoring;

/// <summary>
/// How an event's taps are judged: its best window, every window in which a reading scores, and,
/// where the best window is wide, how close to its centre in real milliseconds a tap must come to
/// be "Perfect".
/// </summary>
/// <param name="Best">The window of the event's best outcome; its centre is where every error is measured from.</param>
/// <param name="Scoring">Every window in which a reading changes the outcome for the better, the best included.</param>
/// <param name="PerfectWithinMs">If set, "Perfect" also needs the tap within this many milliseconds of the centre.</param>
public sealed record JudgementRule(ReadingWindow Best, ReadingWindow[] Scoring, double? PerfectWithinMs = null)
{
    /// <summary>A tap within this many real milliseconds of the centre is at least "Great".</summary>
    public const double GreatWithinMs = 50.0;

    /// <summary>One frame at 60 frames per second, in milliseconds.</summary>
    public const double FrameAt60Ms = 1000.0 / 60.0;

    /// <summary>The reading the errors are measured from.</summary>
    public float Centre => Best.Centre;

    /// <summary>Whether <paramref name="reading"/> lies in any scoring window.</summary>
    public bool Scores(float reading)
    {
        foreach (var window in Scoring)
            if (window.Contains(reading)) return true;
        return false;
    }

    /// <summary>The race's hurdle window: its whole width clears a hurdle, so "Perfect" is the frame at its centre.</summary>
    public static readonly JudgementRule Race = new(
        new ReadingWindow(PlayerManager_RunRace.WindowMin, PlayerManager_RunRace.WindowMax),
        [new ReadingWindow(PlayerManager_RunRace.WindowMin, PlayerManager_RunRace.WindowMax)],
        FrameAt60Ms);

    /// <summary>The spear's gold window adds the weak throw to the strong one; the green gives the strong throw alone.</summary>
    public static readonly JudgementRule Spear = new(
        new ReadingWindow(PlayerManager_ThrowSpear.StrongMax, PlayerManager_ThrowSpear.BestMax),
        [new ReadingWindow(PlayerManager_ThrowSpear.StrongMin, PlayerManager_ThrowSpear.BestMax)]);

    /// <summary>The long jump's gold window is the best-record hop; the green the power hop.</summary>
    public static readonly JudgementRule Jump = new(
        new ReadingWindow(PlayerManager_jump.BestMin, PlayerManager_jump.BestMax),
        [new ReadingWindow(PlayerManager_jump.PowerMin, PlayerManager_jump.PowerMax)]);

    /// <summary>The rule of the event played in the scene named <paramref name="sceneName"/>, or null.</summary>
    public static JudgementRule? For(string sceneName) => sceneName switch
    {
        SceneContract.SceneNames.Running => Race,
        SceneContract.SceneNames.ThrowSpear => Spear,
        SceneContract.SceneNames.Jumping => Jump,
        _ => null,
    };
}
