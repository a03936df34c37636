using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.Jumping;
using Larkvale.Game.Jump;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Tests.Jump;

/// <summary>
/// A long jump in the real "Jumping" scene, with a player who taps as the built-in player does:
/// once, in the half real second after the take-off line, on the frame nearest the moment the
/// needle reads the aim.
/// </summary>
public sealed class JumpFixture
{
    /// <summary>The middle of the best window, where the built-in perfect player aims.</summary>
    public const float PerfectAim = (PlayerManager_jump.BestMin + PlayerManager_jump.BestMax) / 2f;

    /// <summary>Outside both windows, where the built-in missing player aims.</summary>
    public const float MissAim = JumpLayout.MissReading;

    private readonly NeedleWatch _watch = new(JumpLayout.Needle);
    private bool _watching;
    private bool _tapped;

    public JumpFixture(int seed = 1, double fps = 60)
        : this(new GameHost(seed, fps), seed)
    {
    }

    /// <summary>
    /// A fresh jump on a host that may have played others: the game's random numbers start over
    /// from <paramref name="seed"/>, as in a new runtime, and the scene is loaded anew.
    /// </summary>
    public JumpFixture(GameHost game, int seed)
    {
        Game = game;
        Game.Runtime.Random.Reseed(seed);
        Game.Load("Jumping");
        Jump = PlayerManager_jump.playerManagerJumpCls;
    }

    public GameHost Game { get; }
    public PlayerManager_jump Jump { get; }
    public HeadlessHost Host => Game.Host;
    public GameRuntime Runtime => Host.Runtime;
    public Scene Scene => Jump.Scene;
    public SceneObject Athlete => Jump.Object;
    public Transform Stadium => Jump.Stadium;
    public IReadOnlyList<string> Log => Runtime.Log.Lines;
    public Transform Mark => Find("Landing mark").Transform;
    public bool MarkShown => Find("Landing mark").GetComponent<MeshRenderer>()!.Enabled;
    public string BannerText => StartBanner.Label(Jump.start_game_txt).Object.GetComponent<TextLabel>()!.Text;
    public float BannerAlpha => Jump.start_game_txt.GetComponent<TransparencyGroup>()!.Alpha;
    public Collider AthleteCollider => Athlete.GetComponent<Collider>()!;

    public SceneObject Find(string name) => Scene.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>Taps to start and runs the countdown until the stadium streams.</summary>
    public void Start()
    {
        Host.Pointer.Tap();
        Assert.True(Host.RunUntil(() => Jump.StartToRun, 600), "the run-up should start after the countdown");
    }

    /// <summary>Whether a tap now would be the one that counts: the bar is open and the needle still sweeps.</summary>
    public bool TapCounts => Jump.click && TapBar.IsOpen(Jump.tap_bar) && TapBar.MarkerAnimator(Jump.tap_bar).Enabled;

    /// <summary>Runs frames until <paramref name="done"/>, tapping once after the take-off line at <paramref name="aim"/> (null: never).</summary>
    public bool RunUntil(Func<bool> done, float? aim = null, int maxFrames = 20_000, Action? afterFrame = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (aim is { } target && !_tapped && TapCounts)
            {
                if (!_watching) _watch.BarUp(target);
                _watching = true;
                var frame = Runtime.Time.UnscaledDeltaTime;
                if (_watch.TapNow(TapBar.Reading(Jump.tap_bar), Runtime.Time.UnscaledTime + frame, frame, Runtime.Time.Scale))
                {
                    Host.Pointer.Tap();
                    _tapped = true;
                }
            }
            Host.RunFrames(1);
            afterFrame?.Invoke();
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Whether the run has ended on a foul or a marker.</summary>
    public bool Ended() => Jump.Meter is not null;

    public bool ResultsShown() => Jump.CelebrationCamera.Object.ActiveInHierarchy;

    /// <summary>Plays a whole jump from the start touch until the run has ended.</summary>
    public void PlayToEnd(float? aim)
    {
        Start();
        Assert.True(RunUntil(Ended, aim), "the run should end on a foul or a marker");
    }

    /// <summary>Plays a whole jump and waits until the leaderboard has grown in.</summary>
    public void PlayToResults(float? aim)
    {
        Start();
        Assert.True(RunUntil(ResultsShown, aim), "the results should appear");
        Host.RunSeconds(4);
    }

    /// <summary>Puts the stadium so that the athlete stands in the middle of the named object of the track.</summary>
    public void MoveStadiumOnto(string name)
    {
        var box = Find(name).Transform;
        var z = Stadium.Position.Z - box.Position.Z;
        Stadium.Position = new System.Numerics.Vector3(Stadium.Position.X, Stadium.Position.Y, z);
    }
}
