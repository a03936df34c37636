using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.ThrowSpear;
using Larkvale.Game.Levels;
using Larkvale.Game.Spear;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Desktop.EventAdapters;

/// <summary>
/// The spear throw as the program sees it. "perfect" aims at the centre of the best window (both
/// throws); a miss aims at the red stretch right of the windows, which the needle passes first.
/// </summary>
public sealed class SpearAdapter : IEventAdapter
{
    public string SceneName => ThrowSpearScene.Name;
    public float PerfectAim => SpearLayout.BestReading;
    public float MissAim => SpearLayout.MissReading;
    public NeedleSweep NeedleFor(GameLevel level) => SpearLayout.NeedleFor(level);

    /// <summary>The bar stays open from the throwing line to the release.</summary>
    public double OpenSeconds => PlayerManager_ThrowSpear.SlowMotionSeconds + PlayerManager_ThrowSpear.FullSpeedSeconds;

    public IEventView? Bind(Scene scene) =>
        ResultReading.Live(PlayerManager_ThrowSpear.playerManagerThrowSpearCls, scene) is { } spear ? new View(spear) : null;

    private sealed class View(PlayerManager_ThrowSpear spear) : IEventView
    {
        public bool Started => spear.GameState;
        public bool Reads => spear.click;
        public bool BarOpen => TapBar.IsOpen(spear.tap_bar);
        public float Needle => TapBar.Reading(spear.tap_bar);
        public bool CelebrationActive => spear.CelebrationCamera.Object.ActiveInHierarchy;
        public float StoredReading => spear.lineX;

        public EventResult ReadResult(EventTaps taps) =>
            ResultReading.Make(ThrowSpearScene.Name, spear.players[0], spear.players, spear.places, spear.leaderBoard, 3, spear.Meter, taps);
    }
}
