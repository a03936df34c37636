using System.Numerics;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Maths;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Sequences;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Game.Spear;

/// <summary>
/// The spear-throw controller, on the player's athlete. It registers itself in its instance slot
/// at start; a held pointer starts the countdown, the athlete and the main camera then run up to
/// the throwing line, whose trigger slows the game, raises the tap bar and starts the release. The
/// stored reading of the timing marker chooses the weak throw, the strong throw or both.
/// </summary>
public partial class PlayerManager_ThrowSpear : Component
{
    public static PlayerManager_ThrowSpear playerManagerThrowSpearCls;

    public Animator playerAnim;
    public SceneObject start_game_txt;
    public bool GameState;
    public bool Throw;
    public bool readyToTus;
    public bool click;
    private static readonly int Run = Animator.ParameterId(AnimationParameters.Running);
    private static readonly int Thussing = Animator.ParameterId(AnimationParameters.Thus);
    public Camera _camera;
    public Camera CelebrationCamera;
    public Transform Spear;
    public Transform Spear_org;
    public RigidBody spear_rb;
    public Transform tap_bar;
    public float lineX = NoReading;
    public ParticleSystem Flash;
    public SoundSource[] sfx;
    public List<SceneObject> players;
    public List<Transform> places;
    public Transform leaderBoard;
    public string Meter;

    /// <summary>Readings from here to <see cref="StrongMax"/>, both in, give the strong throw alone.</summary>
    public const float StrongMin = -55f;

    /// <summary>Readings above this, up to <see cref="BestMax"/> included, give the weak throw and then the strong one.</summary>
    public const float StrongMax = 40f;

    /// <summary>The upper end of the best window; readings above it give the weak throw alone.</summary>
    public const float BestMax = 45f;

    /// <summary>The reading before any tap: outside every window, so a throw without a tap is the weak throw.</summary>
    public const float NoReading = -180f;

    /// <summary>Time scale from the throwing line until <see cref="SlowMotionSeconds"/> real seconds later.</summary>
    public const float SlowMotionScale = 0.2f;
    public const float SlowMotionSeconds = 1f;

    /// <summary>Real seconds at full speed from the end of the slow motion to the release.</summary>
    public const float FullSpeedSeconds = 0.5f;

    public PlayerManager_ThrowSpear()
    {
        sfx = new SoundSource[5];
        players = new List<SceneObject>();
        places = new List<Transform>();
    }

    protected override void OnStart()
    {
        Tweens.SetCapacity(100000, 250000);
        playerAnim = GetComponent<Animator>()!;
        _camera = Scene.MainCamera!;
        spear_rb = Spear.Object.GetComponent<RigidBody>()!;
        // Last, so that a start-up cut short by a missing reference leaves the slot empty.
        playerManagerThrowSpearCls = this;
    }

    protected override void OnFrame()
    {
        if (Input.Held && !GameState) StartSequence(StartTheGame());
        if (Input.WentDown && click)
        {
            lineX = TapBar.Reading(tap_bar);
            TapBar.Freeze(tap_bar);
        }
        if (Throw) Tweens.MoveZ(Transform, 1f, 1.5f).SetEase(Ease.Flash).SetTag("plr");
    }

    protected override void OnAfterFrame()
    {
        if (Throw) Tweens.MoveZ(_camera.Transform, 0f, 2f).SetEase(Ease.Flash).SetTag("cam");
        // From the throwing line to the end of the scene the camera keeps following the spear.
        if (readyToTus) Tweens.MoveZ(_camera.Transform, Spear.Position.Z - 1f, 5f).SetDelay(0.2f).SetEase(Ease.OutBack);
    }

    /// <summary>The throwing line: slow motion, the tap bar up, the throw animation and the release sequence.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != Tags.Finish) return;
        TapBar.Raise(tap_bar);
        click = true;
        Tweens.Pause("cam");
        playerAnim.SetBool(Thussing, true);
        readyToTus = true;
        playerAnim.SetBool(Run, false);
        playerAnim.SetLayerWeight(AnimationLayers.SpearCarry, 0f);
        sfx[2].Play();
        Time.Scale = SlowMotionScale;
        StartSequence(TusProcess());
    }

    /// <summary>The countdown on the start banner; the run-up begins two real seconds after the first hold.</summary>
    public IEnumerator<Wait> StartTheGame()
    {
        GameState = true;
        StartBanner.ShowAndPop(Tweens, start_game_txt);
        yield return Wait.Realtime(1f);

        StartBanner.PopStart(Tweens, start_game_txt);
        yield return Wait.Realtime(1f);

        StartBanner.SetAlpha(start_game_txt, 0f);
        Throw = true;
        playerAnim.SetBool(Run, true);
        playerAnim.SetLayerWeight(AnimationLayers.SpearCarry, 1f);
        sfx[0].Stop();
        sfx[1].Play();
    }

    /// <summary>One real second of slow motion, half a second at full speed, then the release.</summary>
    public IEnumerator<Wait> TusProcess()
    {
        yield return Wait.Realtime(SlowMotionSeconds);

        Time.Scale = 1f;
        yield return Wait.Realtime(FullSpeedSeconds);

        Release();
        yield return Wait.Realtime(0.5f);

        Tweens.Scale(Spear, 0.3f, 0.3f);
    }

    /// <summary>Hands the spear to the physics at the release point, pushed as the stored reading selects.</summary>
    private void Release()
    {
        // From here on a tap decides nothing.
        TapBar.Close(tap_bar);
        Spear.Position = Spear_org.Position;
        Spear.Object.GetComponent<MeshRenderer>()!.Enabled = true;
        Throw = false;
        Spear.GetChild(0).Object.GetComponent<TrailRenderer>()!.Enabled = true;
        spear_rb.IsKinematic = false;

        var reading = lineX;
        if (reading < StrongMin || reading > BestMax)
        {
            WeakThrow();
        }
        else if (reading <= StrongMax)
        {
            StrongThrow();
        }
        else
        {
            WeakThrow();
            StrongThrow();
        }
    }

    private void WeakThrow()
    {
        var r = Random.Range(200f, 300f);
        spear_rb.AddForce(r * Transform.Forward);
        spear_rb.Velocity = new Vector3(0f, 3f, 0f);
        HeadingStep(10f);
    }

    private void StrongThrow()
    {
        var r = Random.Range(500f, 650f);
        spear_rb.AddForce(r * Transform.Forward);
        spear_rb.Velocity = new Vector3(0f, Random.Range(4f, 5f), 0f);
        HeadingStep(25f);
    }

    /// <summary>
    /// Turns the spear's forward direction once toward the reverse of its velocity, by the fraction
    /// (frame time × <paramref name="k"/>) of the angle. A frame longer than 1 / k turns it the whole
    /// way: the interpolation clamps its fraction to 1.
    /// </summary>
    private void HeadingStep(float k)
    {
        var away = -Vector3.Normalize(spear_rb.Velocity);
        Spear.Forward = MathsExtensions.Slerp(Spear.Forward, away, Time.DeltaTime * k);
    }
}
