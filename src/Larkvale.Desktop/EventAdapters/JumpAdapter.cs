using Larkvale.Game.Jump;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Desktop.EventAdapters;

/// <summary>
/// The long jump as the program sees it. The tap that counts is the first in the half real second
/// after the take-off line; "perfect" aims at the middle of the best-record window, "miss" at a
/// reading right of the power window that the needle still reaches in that half second, so the
/// miss is a real tap that decides nothing.
/// </summary>
public sealed class JumpAdapter : IEventAdapter
{
    public string SceneName => SceneNames.Jumping;
    public float PerfectAim => (PlayerManager_jump.BestMin + PlayerManager_jump.BestMax) / 2f;
    public float MissAim => 65f;

    public IEventView? Bind(Scene scene) =>
        ResultReading.Live(PlayerManager_jump.playerManagerJumpCls, scene) is { } jump ? new View(jump) : null;

    private sealed class View(PlayerManager_jump jump) : IEventView
    {
        private readonly Runtime.Animation.Animator _marker = TapBar.MarkerAnimator(jump.tap_bar);
        private double _clickSince = double.NaN;

        public bool Started => jump.GameState;

        public bool TapIsRead
        {
            get
            {
                if (!jump.click) return false;
                var now = jump.Runtime.Time.UnscaledTime;
                // The controller never clears its flag; the decision half a second after the line does the closing.
                if (double.IsNaN(_clickSince)) _clickSince = now;
                return now - _clickSince < PlayerManager_jump.TapWindowSeconds && _marker.Enabled;
            }
        }

        public float Needle => TapBar.Reading(jump.tap_bar);
        public bool CelebrationActive => jump.CelebrationCamera.Object.ActiveInHierarchy;
        public float StoredReading => jump.lineX;
        public bool PressStoresReading => jump.click;

        public EventResult ReadResult(IReadOnlyList<float> readings) =>
            ResultReading.Make(SceneNames.Jumping, jump.players[0], jump.players, jump.places, jump.leaderBoard, 3, jump.Meter, readings);
    }
}
