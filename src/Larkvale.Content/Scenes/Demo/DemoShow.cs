using System.Numerics;
using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Sequences;
using Larkvale.Runtime.Tweening;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.Demo;

/// <summary>
/// Runs the demo scene's show from the runner capsule: the runner sweeps back and forth along the
/// track and knocks the crate over on its way; every lap the crate stands up again and confetti
/// flies; the gate flashes when the runner passes it; the athlete runs on the spot and jumps every
/// <see cref="JumpEverySeconds"/>; the cheer button adds a cheer.
/// </summary>
public sealed class DemoShow : Component
{
    /// <summary>Seconds of one lap, there and back.</summary>
    public const float LapSeconds = 5f;

    /// <summary>Where the runner turns, at either end of the track.</summary>
    public const float TrackHalfLength = 4f;

    /// <summary>Seconds between the athlete's jumps.</summary>
    public const float JumpEverySeconds = 2.5f;

    private static readonly int RunId = Animator.ParameterId(AnimationParameters.RunWeight);
    private static readonly int JumpId = Animator.ParameterId(AnimationParameters.Jump);

    public RigidBody? Crate;
    public Animator? Athlete;
    public ParticleSystem? Confetti;
    public Material? GateMaterial;
    public SoundSource? HitSound;
    public SoundSource? CheerSound;
    public SpriteRenderer? Bubble;
    public TextLabel? CheerCount;

    private Vector3 _crateStart;
    private Quaternion _crateStartRotation;
    private Vector4 _gateColor;

    /// <summary>How many times the cheer button was pressed.</summary>
    public int Cheers { get; private set; }

    /// <summary>Laps begun.</summary>
    public int Laps { get; private set; }

    /// <summary>The cheer button's action: confetti, a click and one more cheer on the counter.</summary>
    public void Cheer()
    {
        Cheers++;
        Confetti?.Play();
        CheerSound?.Play();
        if (CheerCount is { } label) label.Text = "Cheers: " + Cheers;
        PopBubble();
    }

    protected override void OnStart()
    {
        if (Crate is { } crate)
        {
            _crateStart = crate.Transform.Position;
            _crateStartRotation = crate.Transform.Rotation;
        }
        if (GateMaterial is { } gate) _gateColor = gate.Color;
        Transform.Position = new Vector3(-TrackHalfLength, Transform.Position.Y, Transform.Position.Z);
        Tweens.MoveX(Transform, TrackHalfLength, LapSeconds / 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        StartSequence(Laps_());
        if (Athlete is { } athlete)
        {
            athlete.SetFloat(RunId, 1f);
            StartSequence(Jumps(athlete));
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (Crate is not null && ReferenceEquals(contact.OtherBody, Crate))
        {
            HitSound?.Play();
            PopBubble();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GateMaterial is not { } gate) return;
        gate.Color = new Vector4(1f, 0.9f, 0.3f, 0.75f);
        Tweens.Color(gate, _gateColor, 0.6f).SetEase(Ease.OutQuad);
    }

    /// <summary>Every lap, as the runner turns at the far left: the crate stands up again and confetti flies.</summary>
    private IEnumerator<Wait> Laps_()
    {
        while (true)
        {
            Laps++;
            yield return Wait.Realtime(LapSeconds);
            ResetCrate();
            Confetti?.Play();
        }
    }

    /// <summary>The athlete's hurdle jumps: the flag goes up for the take-off and down once the jump has begun.</summary>
    private static IEnumerator<Wait> Jumps(Animator athlete)
    {
        while (true)
        {
            yield return Wait.Realtime(JumpEverySeconds);
            athlete.SetBool(JumpId, true);
            yield return Wait.Realtime(0.4f);
            athlete.SetBool(JumpId, false);
        }
    }

    private void ResetCrate()
    {
        if (Crate is not { } crate) return;
        crate.Transform.Position = _crateStart;
        crate.Transform.Rotation = _crateStartRotation;
        crate.Velocity = Vector3.Zero;
        crate.AngularVelocity = Vector3.Zero;
    }

    private void PopBubble()
    {
        if (Bubble is not { } bubble) return;
        var t = bubble.Transform;
        t.LocalScale = Vector3.Zero;
        Tweens.Scale(t, 1f, 0.3f).SetEase(Ease.OutBack);
        Tweens.Scale(t, 0f, 0.3f).SetDelay(1.2f).SetEase(Ease.OutBack);
    }
}
