using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.Jumping;
using Larkvale.Game.Jump;
using Larkvale.Game.Levels;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Desktop.EventAdapters;

/// <summary>
/// The long jump as the program sees it. The tap that counts is the first in the half real second
/// after the take-off line; "perfect" aims at the middle of the best-record window, "miss" at a
/// reading left of the power window that the needle passes early in that half second, so the
/// miss is a real tap that decides nothing.
/// </summary>
public sealed class JumpAdapter : IEventAdapter
{
    public string SceneName => SceneNames.Jumping;
    public float PerfectAim => (PlayerManager_jump.BestMin + PlayerManager_jump.BestMax) / 2f;
    public float MissAim => JumpLayout.MissReading;
    public NeedleSweep NeedleFor(GameLevel level) => JumpLayout.NeedleFor(level);
    public double OpenSeconds => PlayerManager_jump.TapWindowSeconds;

    public IEventView? Bind(Scene scene) =>
        ResultReading.Live(PlayerManager_jump.playerManagerJumpCls, scene) is { } jump ? new View(jump) : null;

    private sealed class View(PlayerManager_jump jump) : IEventView
    {
        public bool Started => jump.GameState;
        public bool Reads => jump.click;
        public bool BarOpen => TapBar.IsOpen(jump.tap_bar);
        public float Needle => TapBar.Reading(jump.tap_bar);
        public bool CelebrationActive => jump.CelebrationCamera.Object.ActiveInHierarchy;
        public float StoredReading => jump.lineX;

        public EventResult ReadResult(EventTaps taps) =>
            ResultReading.Make(SceneNames.Jumping, jump.players[0], jump.players, jump.places, jump.leaderBoard, 3, jump.Meter, taps);
    }
}
