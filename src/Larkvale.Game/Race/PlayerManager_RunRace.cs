using Larkvale.Game.SceneContract;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Game.Race;

/// <summary>
/// The race controller, on the player's athlete. It registers itself in its instance slot at
/// start, reads the tap every frame, moves the athlete and the main camera toward the finish,
/// raises the tap bar at each tap zone, turns a reading into a clean jump or a fall at the next
/// hurdle, sets the rivals' speeds, slows the game at every hurdle and reacts to the finish.
/// </summary>
public partial class PlayerManager_RunRace : Component
{
    public static PlayerManager_RunRace playerManagerRunRaceCls;

    public Transform tap_bar;
    public float RunSpeed;
    public float Duration;
    public float endLine;
    public float lineX;
    public bool activeRunArea;
    public bool GameState;
    public Camera _camera;
    public Camera CelebrationCam;
    private Animator playerAnim;
    private static readonly int Act = Animator.ParameterId(AnimationParameters.Act);
    private static readonly int Run = Animator.ParameterId(AnimationParameters.RunWeight);
    private static readonly int Jump = Animator.ParameterId(AnimationParameters.Jump);
    private static readonly int Impact = Animator.ParameterId(AnimationParameters.Impact);
    public Sprite[] emoji;
    public SpriteRenderer playerEmoji;
    public List<SceneObject> players;
    public SceneObject[] otherPlayers;
    private float[] AiRunSpeed;
    public SceneObject start_game_txt;
    public Transform[] Places;
    public ParticleSystem[] clap;
    public Transform leaderBoard;
    public SoundSource[] sfx;
    public bool jump;
    public bool click;

    /// <summary>Hurdle zones the athlete has met, and of them those cleared cleanly: read by the results, never by the race.</summary>
    public int HurdlesMet { get; private set; }

    /// <inheritdoc cref="HurdlesMet"/>
    public int CleanHurdles { get; private set; }

    /// <summary>The well-timed window of the timing marker, both ends in.</summary>
    public const float WindowMin = -50f;
    public const float WindowMax = 50f;

    public PlayerManager_RunRace()
    {
        players = new List<SceneObject>();
        otherPlayers = new SceneObject[4];
        AiRunSpeed = new float[4];
        clap = new ParticleSystem[3];
    }

    protected override void OnStart()
    {
        playerManagerRunRaceCls = this;
        Tweens.SetCapacity(100000, 250000);
        activeRunArea = false;
        playerAnim = GetComponent<Animator>()!;
        playerEmoji = Transform.GetChild(2).Object.GetComponent<SpriteRenderer>()!;
        playerAnim.SetFloat(Act, 0f);
        _camera = Scene.MainCamera!;
        RunSpeed = 5f;
        Duration = 150f;
        endLine = 30f;
        AiRunSpeed = new float[4];
    }

    protected override void OnFrame()
    {
        if (Input.WentDown && !HandleTap()) return;
        if (activeRunArea)
        {
            playerAnim.SetFloat(Run, 1f);
            Tweens.MoveZ(Transform, endLine, Duration - RunSpeed).SetEase(Ease.Flash).SetTag("plr");
        }
    }

    protected override void OnAfterFrame()
    {
        if (activeRunArea)
            Tweens.MoveZ(_camera.Transform, endLine, Duration - RunSpeed).SetEase(Ease.Flash).SetTag("cam");
    }

    /// <summary>A tap: starts the countdown, then reads the timing marker; false when the frame ends here.</summary>
    private bool HandleTap()
    {
        if (!GameState) StartSequence(StartTheGame());
        if (!activeRunArea) return false;
        // Only a bar raised at this hurdle takes a reading: with no bar up a tap reads and arms nothing.
        if (!click) return true;
        TapBar.Freeze(tap_bar);
        lineX = TapBar.Reading(tap_bar);
        var v = lineX;
        if (v >= WindowMin && v <= WindowMax)
        {
            TapBar.Freeze(tap_bar);
            jump = true;
            AiRunSpeed[0] = Random.Range(0f, -20f);
            AiRunSpeed[1] = Random.Range(-5f, -15f);
            AiRunSpeed[2] = Random.Range(-1f, -20f);
            AiRunSpeed[3] = Random.Range(-5f, -20f);
            CopyRivalSpeeds();
        }
        return true;
    }

    protected override void OnContactBegin(Contact contact)
    {
        var tag = contact.Other.Object.Tag;
        if (tag == Tags.Tap)
        {
            // A tap at an earlier hurdle froze the needle: wake it before it sweeps again.
            TapBar.MarkerAnimator(tap_bar).Enabled = true;
            TapBar.Raise(tap_bar);
            click = true;
        }
        if (tag == Tags.Jump) StartSequence(SlowMotion());
        if (tag == Tags.Jump)
        {
            // The hurdle settles the tap: the bar stops taking readings, so none counts for the next one.
            click = false;
            TapBar.Close(tap_bar);
            HurdlesMet++;
            if (jump)
            {
                CleanHurdles++;
                playerAnim.SetBool(Jump, true);
                EmojiBubble.Pop(Tweens, playerEmoji, emoji[0]);
                RunSpeed = 5f;
                jump = false;
            }
            else
            {
                playerAnim.SetBool(Impact, true);
                EmojiBubble.Pop(Tweens, playerEmoji, emoji[1]);
                FallPenalty();
            }
        }
        if (tag == Tags.Obstacle && RunSpeed < 1f)
        {
            KnockLoose(contact);
            FallPenalty();
        }
        if (tag == Tags.Finish)
        {
            clap[1].Play();
            CallAfter(nameof(ReAction), 2f);
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (contact.Other.Object.Tag != Tags.Jump) return;
        playerAnim.SetBool(Jump, false);
        playerAnim.SetBool(Impact, false);
        TapBar.SetAlpha(tap_bar, 0f);
        click = false;
    }

    /// <summary>A fall costs the athlete speed and speeds the rivals up.</summary>
    private void FallPenalty()
    {
        sfx[3].Play();
        RunSpeed -= 4.5f;
        for (var i = 0; i < 4; i++) AiRunSpeed[i] = Random.Range(3f, 10f);
        CopyRivalSpeeds();
        jump = false;
    }

    private void CopyRivalSpeeds()
    {
        for (var i = 0; i < otherPlayers.Length; i++)
            otherPlayers[i].GetComponent<AiPlayer>()!.PlayerRunSpeed = AiRunSpeed[i];
    }

    /// <summary>Hands a knocked hurdle to the physics: no longer kinematic, and off its parent.</summary>
    internal static void KnockLoose(Contact contact)
    {
        contact.OtherBody!.IsKinematic = false;
        contact.OtherObject.Transform.DetachFromParent();
    }
}
