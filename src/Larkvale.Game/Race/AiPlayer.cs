/*
 * Polls the race controller for the race state, finish and base duration. Each running frame
 * refreshes the hurdle draw and the movement tween; contact callbacks use the latest draw and
 * change the speed bonus, which the next frame's tween picks up. The controller must have filled
 * its instance slot before the first frame here.
 */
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
/// A computer runner: while the race runs it heads for the finish at the shared base pace minus
/// its speed bonus, draws its own outcome for the next hurdle every frame, pops a cheer or a hurt
/// emoji at each hurdle and knocks loose every obstacle it touches.
/// </summary>
public class AiPlayer : Component
{
    public Animator PlayerAiAnim;
    private static readonly int Run = Animator.ParameterId(AnimationParameters.RunWeight);
    private static readonly int Jump = Animator.ParameterId(AnimationParameters.Jump);
    private static readonly int Impact = Animator.ParameterId(AnimationParameters.Impact);
    public Sprite[] emoji;
    public SpriteRenderer playerEmoji;
    private int jumpChance;
    /// <summary>
    /// The race controller overwrites this on the player's well-timed tap or fall, discarding what
    /// hurdles added or took.
    /// </summary>
    public float PlayerRunSpeed;
    public SoundSource Obstacle_impact;

    protected override void OnStart()
    {
        PlayerAiAnim = GetComponent<Animator>()!;
        // The emoji renderer must sit on the third child.
        playerEmoji = Transform.GetChild(2).Object.GetComponent<SpriteRenderer>()!;
        PlayerRunSpeed = 5f;
        Tweens.SetCapacity(200000, 2500000);
    }

    protected override void OnFrame()
    {
        var race = PlayerManager_RunRace.playerManagerRunRaceCls;
        if (!race.activeRunArea) return;
        jumpChance = Random.Range(0, 5);
        PlayerAiAnim.SetFloat(Run, 1f);
        // The bonus shortens the tween: with Duration 150, 5 gives 145 seconds and -20 gives 170.
        // The tag lets ReAction stop it.
        Tweens.MoveZ(Transform, race.endLine, race.Duration - PlayerRunSpeed).SetEase(Ease.Flash).SetTag("plr");
    }

    protected override void OnContactBegin(Contact contact)
    {
        var tag = contact.Other.Object.Tag;
        if (tag == Tags.Jump)
        {
            // The last draw before contact decides: 2 or more clears the hurdle, 0 or 1 stumbles.
            if (jumpChance > 1)
            {
                PlayerAiAnim.SetBool(Jump, true);
                EmojiBubble.Pop(Tweens, playerEmoji, emoji[0]);
                PlayerRunSpeed += 1f;
            }
            else
            {
                Log.Write("impact");
                PlayerRunSpeed = 0f;
                PlayerAiAnim.SetBool(Impact, true);
                EmojiBubble.Pop(Tweens, playerEmoji, emoji[1]);
                Obstacle_impact.Play();
            }
        }
        if (tag == Tags.Obstacle)
        {
            var a = Random.Range(0, 5);
            var b = Random.Range(0, 5);
            // Either draw suffices for the layer change; the obstacle is knocked loose regardless.
            if (a == 3 || b == 1) contact.OtherObject.Layer = PhysicsLayers.KnockedHurdle;
            PlayerManager_RunRace.KnockLoose(contact);
            Obstacle_impact.Play();
            PlayerRunSpeed = 0f;
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (contact.Other.Object.Tag != Tags.Jump) return;
        // Clears both flags, since either outcome may have set one.
        PlayerAiAnim.SetBool(Jump, false);
        PlayerAiAnim.SetBool(Impact, false);
    }
}
