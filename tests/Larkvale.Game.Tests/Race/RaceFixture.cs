using Larkvale.Game.Race;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Tests.Race;

/// <summary>A race in the real "Running" scene, with a player who taps when told to.</summary>
public sealed class RaceFixture
{
    private float _previousNeedle = float.NaN;

    public RaceFixture(int seed = 1, double fps = 60)
    {
        Game = new GameHost(seed, fps);
        Game.Load("Running");
        Race = PlayerManager_RunRace.playerManagerRunRaceCls;
    }

    public GameHost Game { get; }
    public PlayerManager_RunRace Race { get; }
    public Runtime.Hosting.HeadlessHost Host => Game.Host;
    public SceneObject Athlete => Race.Object;

    /// <summary>Taps to start and runs the countdown until the race is on.</summary>
    public void Start()
    {
        Host.Pointer.Tap();
        Assert.True(Host.RunUntil(() => Race.activeRunArea, 600), "the race should start after the countdown");
    }

    /// <summary>Runs the race; at each hurdle taps when the needle is nearest to <paramref name="aim"/> (null: never taps).</summary>
    public bool RunUntil(Func<bool> done, float? aim, int maxFrames = 20_000)
    {
        var tappedThisBar = false;
        for (var i = 0; i < maxFrames; i++)
        {
            if (aim is { } target && Race.click && TapBar.MarkerAnimator(Race.tap_bar).Enabled)
            {
                var needle = TapBar.Reading(Race.tap_bar);
                if (!tappedThisBar && !float.IsNaN(_previousNeedle) && TapBar.NeedleNearest(needle, _previousNeedle, target))
                {
                    Host.Pointer.Tap();
                    tappedThisBar = true;
                }
                _previousNeedle = needle;
            }
            else
            {
                tappedThisBar = false;
                _previousNeedle = float.NaN;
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
