using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Animation;

namespace Larkvale.Content.Athletes;

/// <summary>Names of the athletes' animation states, as the controllers below and the reports use them.</summary>
public static class AthleteStates
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    /// <summary>Running on after a hurdle or a stumble while the hurdle's flag is still up; back to <see cref="Run"/> once it clears.</summary>
    public const string RunOn = "RunOn";
    public const string HurdleJump = "HurdleJump";
    public const string Stumble = "Stumble";
    public const string Fall = "Fall";
    public const string Victory = "Victory";
    public const string Defeat = "Defeat";
    public const string Sad = "Sad";
    public const string RunUp = "RunUp";
    public const string Throw = "Throw";
    public const string FollowThrough = "FollowThrough";
    public const string CarrySpear = "CarrySpear";
    public const string RunInPlace = "RunInPlace";
    public const string TakeOff = "TakeOff";
    public const string Flight = "Flight";
    public const string Landing = "Landing";
}

/// <summary>
/// The animation controllers of the athletes, one per role, driven by the parameter names the game
/// sets. Each call builds a new controller; a scene builds each once and gives it to all its
/// athletes of that role.
/// </summary>
public static class AthleteControllers
{
    // Cross-fades: quick into the moves that must land on a contact, slower into the moods.
    private const float Snap = 0.08f;
    private const float Blend = 0.2f;
    private const float Mood = 0.35f;

    /// <summary>
    /// The race's runners, the athlete and the four computer runners: floats "act" and "run", bools
    /// "jump", "impact", "victory" and "defeat".
    /// </summary>
    /// <remarks>
    /// Idle runs once "run" exceeds 0.5. "jump" clears a hurdle and "impact" stumbles; both play to
    /// their end, then the stride goes on (through <see cref="AthleteStates.RunOn"/> while the flag
    /// is still up, so a hurdle is cleared once however long its zone is), and the stride resumes when
    /// the flags clear at the end of the hurdle zone. "victory" and "defeat" win from any state, victory
    /// over defeat; defeat settles into the sad loop and is not started over from it. "act" is declared and tests nothing. "Fall" is reached
    /// only by playing it by name.
    /// </remarks>
    public static AnimatorController RaceRunner()
    {
        var b = new AnimatorControllerBuilder("RaceRunner")
            .Float(AnimationParameters.Act).Float(AnimationParameters.RunWeight).Bool(AnimationParameters.Jump).Bool(AnimationParameters.Impact).Bool(AnimationParameters.Victory).Bool(AnimationParameters.Defeat);
        var run = AthleteClips.Run();
        var layer = b.Layer("Base")
            .State(AthleteStates.Idle, AthleteClips.Idle())
            .State(AthleteStates.Run, run)
            .State(AthleteStates.RunOn, run)
            .State(AthleteStates.HurdleJump, AthleteClips.HurdleJump())
            .State(AthleteStates.Stumble, AthleteClips.Stumble())
            .State(AthleteStates.Fall, AthleteClips.Fall())
            .State(AthleteStates.Victory, AthleteClips.Victory())
            .State(AthleteStates.Defeat, AthleteClips.Defeat())
            .State(AthleteStates.Sad, AthleteClips.Sad());

        layer.FromAnyState(AthleteStates.Victory, Blend).WhenTrue(AnimationParameters.Victory);
        layer.FromAnyState(AthleteStates.Defeat, Blend).WhenTrue(AnimationParameters.Defeat).ExceptFrom(AthleteStates.Sad, AthleteStates.Victory);

        layer.Transition(AthleteStates.Idle, AthleteStates.Run, Blend).WhenGreater(AnimationParameters.RunWeight, 0.5f);
        layer.Transition(AthleteStates.Run, AthleteStates.HurdleJump, Snap).WhenTrue(AnimationParameters.Jump);
        layer.Transition(AthleteStates.Run, AthleteStates.Stumble, Snap).WhenTrue(AnimationParameters.Impact);
        layer.Transition(AthleteStates.Run, AthleteStates.Idle, Blend).WhenLess(AnimationParameters.RunWeight, 0.5f);
        layer.Transition(AthleteStates.HurdleJump, AthleteStates.Run, 0.12f).AtClipEnd().WhenFalse(AnimationParameters.Jump);
        layer.Transition(AthleteStates.HurdleJump, AthleteStates.RunOn, 0.12f).AtClipEnd();
        layer.Transition(AthleteStates.Stumble, AthleteStates.Run, 0.15f).AtClipEnd().WhenFalse(AnimationParameters.Impact);
        layer.Transition(AthleteStates.Stumble, AthleteStates.RunOn, 0.15f).AtClipEnd();
        layer.Transition(AthleteStates.RunOn, AthleteStates.Run, 0.15f).WhenFalse(AnimationParameters.Jump).WhenFalse(AnimationParameters.Impact).KeepPhase();
        layer.Transition(AthleteStates.RunOn, AthleteStates.Idle, Blend).WhenLess(AnimationParameters.RunWeight, 0.5f);
        layer.Transition(AthleteStates.Defeat, AthleteStates.Sad, 0.4f).AtClipEnd();
        return b.Build();
    }

    /// <summary>
    /// The spear thrower: bools "Run" (run-up) and "Thus" (throw); layer 1, "Carry", holds the spear
    /// over the right shoulder with a right-arm mask at the weight the game sets (1 in the run-up, 0
    /// from the throw), starting at 0. After the throw clip a follow-through idle loops. Also
    /// "victory" and "faild", so the thrower can stand on the podium: "faild" (sad) wins over
    /// "victory".
    /// </summary>
    /// <remarks>
    /// The base layer's run-up already carries the spear in the right arm, so the moment the game
    /// drops the carry layer at the throw nothing jumps: the throw starts from the same carry.
    /// </remarks>
    public static AnimatorController SpearThrower()
    {
        var b = new AnimatorControllerBuilder("SpearThrower")
            .Bool(AnimationParameters.Running).Bool(AnimationParameters.Thus).Bool(AnimationParameters.Victory).Bool(AnimationParameters.Faild);
        var layer = b.Layer("Base")
            .State(AthleteStates.Idle, AthleteClips.Idle())
            .State(AthleteStates.RunUp, AthleteClips.RunUpWithSpear())
            .State(AthleteStates.Throw, AthleteClips.Throw())
            .State(AthleteStates.FollowThrough, AthleteClips.FollowThrough())
            .State(AthleteStates.Victory, AthleteClips.Victory())
            .State(AthleteStates.Sad, AthleteClips.Sad());
        AddOutcomes(layer);
        layer.Transition(AthleteStates.Idle, AthleteStates.Throw, Snap).WhenTrue(AnimationParameters.Thus);
        layer.Transition(AthleteStates.Idle, AthleteStates.RunUp, Blend).WhenTrue(AnimationParameters.Running);
        layer.Transition(AthleteStates.RunUp, AthleteStates.Throw, Snap).WhenTrue(AnimationParameters.Thus);
        layer.Transition(AthleteStates.RunUp, AthleteStates.Idle, Blend).WhenFalse(AnimationParameters.Running);
        layer.Transition(AthleteStates.Throw, AthleteStates.FollowThrough, 0.3f).AtClipEnd();

        b.Layer("Carry", 0f, new JointMask([.. JointNames.RightArm]))
            .State(AthleteStates.CarrySpear, AthleteClips.CarrySpear());
        return b.Build();
    }

    /// <summary>
    /// The long jumper: bools "Run" (running on the spot), "jump" (take-off, flight and landing, one
    /// after the other), "faild" (sad) and "victory"; "faild" wins over "victory", since the game sets
    /// "victory" at every measured jump and "faild" afterwards on a jump that places second or third.
    /// </summary>
    public static AnimatorController LongJumper()
    {
        var b = new AnimatorControllerBuilder("LongJumper")
            .Bool(AnimationParameters.Running).Bool(AnimationParameters.Jump).Bool(AnimationParameters.Faild).Bool(AnimationParameters.Victory);
        var layer = b.Layer("Base")
            .State(AthleteStates.Idle, AthleteClips.Idle())
            .State(AthleteStates.RunInPlace, AthleteClips.RunInPlace())
            .State(AthleteStates.TakeOff, AthleteClips.TakeOff())
            .State(AthleteStates.Flight, AthleteClips.Flight())
            .State(AthleteStates.Landing, AthleteClips.Landing())
            .State(AthleteStates.Victory, AthleteClips.Victory())
            .State(AthleteStates.Sad, AthleteClips.Sad());
        AddOutcomes(layer);
        layer.Transition(AthleteStates.Idle, AthleteStates.TakeOff, Snap).WhenTrue(AnimationParameters.Jump);
        layer.Transition(AthleteStates.Idle, AthleteStates.RunInPlace, Blend).WhenTrue(AnimationParameters.Running);
        layer.Transition(AthleteStates.RunInPlace, AthleteStates.TakeOff, Snap).WhenTrue(AnimationParameters.Jump);
        layer.Transition(AthleteStates.RunInPlace, AthleteStates.Idle, Blend).WhenFalse(AnimationParameters.Running);
        layer.Transition(AthleteStates.TakeOff, AthleteStates.Flight, 0.06f).AtClipEnd();
        layer.Transition(AthleteStates.Flight, AthleteStates.Landing, 0.06f).AtClipEnd();
        return b.Build();
    }

    /// <summary>
    /// Athletes who only appear on a podium (spear and long jump): bools "victory" and "faild". They
    /// stand in a happy idle, which is also what "faild" false shows; "faild" true is sad and wins
    /// over "victory"; clearing it brings the happy idle back.
    /// </summary>
    public static AnimatorController Podium()
    {
        var b = new AnimatorControllerBuilder("Podium").Bool(AnimationParameters.Victory).Bool(AnimationParameters.Faild);
        var layer = b.Layer("Base")
            .State(AthleteStates.Idle, AthleteClips.HappyIdle())
            .State(AthleteStates.Victory, AthleteClips.Victory())
            .State(AthleteStates.Sad, AthleteClips.Sad());
        AddOutcomes(layer);
        layer.Transition(AthleteStates.Sad, AthleteStates.Idle, Mood).WhenFalse(AnimationParameters.Faild);
        layer.Transition(AthleteStates.Victory, AthleteStates.Idle, Mood).WhenFalse(AnimationParameters.Victory);
        return b.Build();
    }

    private static void AddOutcomes(AnimatorLayerBuilder layer)
    {
        layer.FromAnyState(AthleteStates.Sad, Mood).WhenTrue(AnimationParameters.Faild);
        layer.FromAnyState(AthleteStates.Victory, Mood).WhenTrue(AnimationParameters.Victory).WhenFalse(AnimationParameters.Faild);
    }
}
