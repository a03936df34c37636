using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.Running;
using Larkvale.Game.Race;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Tests.Race;

/// <summary>A race in the real "Running" scene, with a player who taps when told to.</summary>
public sealed class RaceFixture
{
    private readonly NeedleWatch _watch = new(RaceLayout.Needle);

    public RaceFixture(int seed = 1, double fps = 60)
    {
        Game = new GameHost(seed, fps);
        Game.Load("Running");
        Race = PlayerManager_RunRace.playerManagerRunRaceCls;
    }

    public GameHost Game { get; }
    public PlayerManager_RunRace Race { get; }
    public Runtime.Hosting.HeadlessHost Host => Game.Host;
    public Runtime.Core.GameRuntime Runtime => Host.Runtime;
    public SceneObject Athlete => Race.Object;

    /// <summary>Taps to start and runs the countdown until the race is on.</summary>
    public void Start()
    {
        Host.Pointer.Tap();
        Assert.True(Host.RunUntil(() => Race.activeRunArea, 600), "the race should start after the countdown");
    }

    /// <summary>Runs the race; at each hurdle taps on the frame nearest the moment the needle reads <paramref name="aim"/> (null: never taps).</summary>
    public bool RunUntil(Func<bool> done, float? aim, int maxFrames = 20_000)
    {
        var tappedThisBar = false;
        var barUp = false;
        for (var i = 0; i < maxFrames; i++)
        {
            if (aim is { } target && Race.click && TapBar.MarkerAnimator(Race.tap_bar).Enabled)
            {
                if (!barUp) _watch.BarUp(target);
                barUp = true;
                var frame = Runtime.Time.UnscaledDeltaTime;
                if (!tappedThisBar && _watch.TapNow(TapBar.Reading(Race.tap_bar), Runtime.Time.UnscaledTime + frame, frame, Runtime.Time.Scale))
                {
                    Host.Pointer.Tap();
                    tappedThisBar = true;
                }
            }
            else
            {
                tappedThisBar = barUp = false;
            }
            Host.RunFrames(1);
            if (done()) return true;
        }
        return false;
    }

    public bool ResultsShown() => Race.CelebrationCam.Object.ActiveInHierarchy;

    /// <summary>Plays a whole race and waits until the leaderboard has grown in.</summary>
    public void PlayToResults(float? aim)
    {
        Start();
        Assert.True(RunUntil(ResultsShown, aim), "the results should appear");
        Host.RunSeconds(4);
    }
}
