using System.Globalization;
using System.Numerics;
using Larkvale.Game.SceneContract;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Game.Jump;

/// <summary>
/// The long-jump controller, on the player's athlete. The athlete never moves forward: after the
/// countdown the whole stadium streams past it, tweened along z toward <c>JumpPower</c> anew every
/// frame. At the take-off line the trigger component starts <see cref="JumpProcess"/>, which reads
/// the tap bar and turns a well-timed tap into a hop with a new target and pace for the stadium;
/// which distance marker the athlete then lands on is the scene's layout.
/// </summary>
public partial class PlayerManager_jump : Component
{
    public static PlayerManager_jump playerManagerJumpCls;

    public Animator playerAnim;
    public SceneObject start_game_txt;
    public bool GameState;
    public bool StartToRun;
    public bool RollCamera;
    private static readonly int Run = Animator.ParameterId(AnimationParameters.Running);
    public Camera _camera;
    public Camera CelebrationCamera;
    public Transform tap_bar;
    public float lineX;
    public Transform Stadium;
    private float duration;
    private float JumpPower;
    public SoundSource[] sfx;
    public ParticleSystem wind;
    public ParticleSystem clap;
    public SceneObject[] players;
    public Transform[] places;
    public Transform leaderBoard;
    public string Meter;
    public bool click;

    /// <summary>The best-record window of the timing marker, both ends in.</summary>
    public const float BestMin = 20f;
    public const float BestMax = 30f;

    /// <summary>The power window, both ends in; the best-record window lies inside it and takes precedence.</summary>
    public const float PowerMin = -60f;
    public const float PowerMax = 50f;

    /// <summary>Where the stadium heads, and in how many seconds per tween, from start-up until a hop changes it.</summary>
    public const float RunUpTarget = 3.2f;
    public const float RunUpDuration = 3f;

    /// <summary>The stadium's target and pace after a best-record hop.</summary>
    public const float BestTarget = 0.9f;
    public const float BestDuration = 1f;

    /// <summary>The power hop draws its pace and its target, independently, from 1 to 1.3.</summary>
    public const float PowerFrom = 1f;
    public const float PowerTo = 1.3f;

    /// <summary>The reading at start-up: outside both windows, so a take-off without any tap changes nothing.</summary>
    public const float NoReading = -180f;

    /// <summary>Time scale from the take-off line until 1.3 real seconds later.</summary>
    public const float SlowMotionScale = 0.3f;

    /// <summary>Real seconds after the take-off line in which a tap decides the jump.</summary>
    public const float TapWindowSeconds = 0.5f;

    /// <summary>The hop: a jump arc in place, this high, over this many seconds.</summary>
    public const float HopHeight = 0.35f;
    public const float HopSeconds = 0.5f;

    private static readonly Vector3 RollRotation = new(24f, -80f, 0f);

    protected override void OnStart()
    {
        playerManagerJumpCls = this;
        Tweens.SetCapacity(100000, 250000);
        playerAnim = GetComponent<Animator>()!;
        _camera = Scene.MainCamera!;
        Stadium = Scene.Find(ObjectNames.Stadium)!.Transform;
        duration = RunUpDuration;
        JumpPower = RunUpTarget;
        lineX = NoReading;
    }

    protected override void OnFrame()
    {
        if (Input.Held && !GameState) StartSequence(StartTheGame());
        if (Input.WentDown && click)
        {
            lineX = TapBar.Reading(tap_bar);
            TapBar.Freeze(tap_bar);
            Log.Write("lineX: " + lineX.ToString(CultureInfo.InvariantCulture));
        }
        // One new stream tween a frame; the newest writes last, so the stadium approaches its target.
        if (StartToRun) Tweens.MoveZ(Stadium, JumpPower, duration).SetEase(Ease.Flash).SetTag("std");
    }

    protected override void OnAfterFrame()
    {
        if (!RollCamera) return;
        // From the take-off to the end of the scene the camera swings beside the athlete, looking back at it.
        Tweens.RotateEuler(_camera.Transform, RollRotation, 2f).SetEase(Ease.Flash).SetTag("cam");
        Tweens.Move(_camera.Transform, new Vector3(5.5f, 0.5f, Transform.Position.Z), 2f).SetEase(Ease.Flash);
    }

    /// <summary>The hop: the athlete rises and comes down where it stands; the stadium makes the distance.</summary>
    private void Hop() => Tweens.Jump(Transform, Transform.Position, HopHeight, 1, HopSeconds).SetEase(Ease.Flash);
}
