using Larkvale.Content.Scenes.ThrowSpear;
using Larkvale.Game.Spear;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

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

    public IEventView? Bind(Scene scene) =>
        ResultReading.Live(PlayerManager_ThrowSpear.playerManagerThrowSpearCls, scene) is { } spear ? new View(spear) : null;

    private sealed class View(PlayerManager_ThrowSpear spear) : IEventView
    {
        private readonly TransparencyGroup _bar = spear.tap_bar.Object.GetComponent<TransparencyGroup>()!;
        private readonly Runtime.Animation.Animator _marker = TapBar.MarkerAnimator(spear.tap_bar);

        public bool Started => spear.GameState;

        public bool TapIsRead => spear.click && spear.tap_bar.Object.ActiveInHierarchy && _bar.Alpha > 0f && _marker.Enabled;

        public float Needle => TapBar.Reading(spear.tap_bar);
        public bool CelebrationActive => spear.CelebrationCamera.Object.ActiveInHierarchy;
        public float StoredReading => spear.lineX;
        public bool PressStoresReading => spear.click;

        public EventResult ReadResult(IReadOnlyList<float> readings) =>
            ResultReading.Make(ThrowSpearScene.Name, spear.players[0], spear.players, spear.places, spear.leaderBoard, 3, spear.Meter, readings);
    }
}
