using Larkvale.Content;
using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.Running;
using Larkvale.Game.Race;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Benchmarks;

/// <summary>
/// A running race in the real "Running" scene on a headless runtime, played by a scripted
/// player who taps to start and then taps at each hurdle on the frame nearest the moment the
/// needle reads the centre (the well-timed tap), the way the built-in autoplayer does.
/// </summary>
internal sealed class RaceDriver
{
    private readonly NeedleWatch _watch = new(RaceLayout.Needle);
    private bool _tappedThisBar;
    private bool _barUp;
    private Animator _markerAnimator = null!;
    private InterfaceElement _markerElement = null!;

    public RaceDriver(int seed = 7)
    {
        Host = new HeadlessHost(60, seed);
        GameContent.Register(Host.Runtime);
    }

    public HeadlessHost Host { get; }
    public PlayerManager_RunRace Race { get; private set; } = null!;

    /// <summary>Opens the scene, taps to start and runs the countdown until the athlete runs.</summary>
    public void OpenAndStart()
    {
        if (Host.Scene?.Name != "Running") Host.Load("Running");
        Race = PlayerManager_RunRace.playerManagerRunRaceCls;
        // Kept once, as the event views do, so the measured frames look nothing up.
        _markerAnimator = TapBar.MarkerAnimator(Race.tap_bar);
        _markerElement = TapBar.Marker(Race.tap_bar).Object.GetComponent<InterfaceElement>()!;
        Host.Pointer.Tap();
        for (var i = 0; i < 600 && !Race.activeRunArea; i++) Host.RunFrames(1);
        if (!Race.activeRunArea) throw new InvalidOperationException("The race did not start.");
    }

    /// <summary>Whether the podium is shown, which is the end of the race.</summary>
    public bool Finished => Race.CelebrationCam.Object.ActiveInHierarchy;

    /// <summary>Decides this frame's tap; call it before each frame.</summary>
    public void BeforeFrame()
    {
        if (Race.click && _markerAnimator.Enabled)
        {
            if (!_barUp) _watch.BarUp(0f);
            _barUp = true;
            var time = Host.Runtime.Time;
            var frame = time.UnscaledDeltaTime;
            if (!_tappedThisBar && _watch.TapNow(_markerElement.AnchoredPosition.X, time.UnscaledTime + frame, frame, time.Scale))
            {
                Host.Pointer.Tap();
                _tappedThisBar = true;
            }
        }
        else
        {
            _tappedThisBar = _barUp = false;
        }
    }

    /// <summary>Plays <paramref name="frames"/> frames with the scripted taps.</summary>
    public void Play(int frames)
    {
        var runtime = Host.Runtime;
        for (var i = 0; i < frames; i++)
        {
            BeforeFrame();
            runtime.RunFrame();
        }
    }
}
