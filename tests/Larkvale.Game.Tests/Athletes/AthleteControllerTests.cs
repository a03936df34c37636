/*
 * Checks the athlete controllers as state machines: which parameters they declare, which state a
 * sequence of settings leads to, and how the spear layer blends. Most state cases are short
 * scripts played through AthleteFixture, which sets parameters by declared kind and advances
 * frames. The other facts drive the animator directly, where a named Play call, a layer weight or
 * a same-frame change matters.
 */
using Larkvale.Content.Athletes;
using Larkvale.Runtime.Animation;
using S = Larkvale.Content.Athletes.AthleteStates;

namespace Larkvale.Game.Tests.Athletes;

public class AthleteControllerTests
{
    /// <summary>
    /// Scripts name a controller by role, because strings make readable theory cases; an unknown
    /// role throws.
    /// </summary>
    private static AnimatorController ControllerFor(string role) => role switch
    {
        "race" => AthleteControllers.RaceRunner(),
        "spear" => AthleteControllers.SpearThrower(),
        "jump" => AthleteControllers.LongJumper(),
        "podium" => AthleteControllers.Podium(),
        _ => throw new ArgumentException(role),
    };

    [Theory]
    [InlineData("race", "act,run,jump,impact,victory,defeat")]
    [InlineData("spear", "Run,Thus,victory,faild")]
    [InlineData("jump", "Run,jump,faild,victory")]
    [InlineData("podium", "victory,faild")]
    public void Controllers_DeclareTheParametersTheGameSets(string role, string names)
    {
        var controller = ControllerFor(role);
        var expected = names.Split(',');
        // Both sides are sorted, so declaration order is free, but a missing, extra or differently
        // spelled name fails. "faild" is the spelling callers must use.
        Assert.Equal(expected.Order(), Enumerable.Range(0, controller.ParameterCount).Select(controller.GetParameterName).Order());
        var floats = Enumerable.Range(0, controller.ParameterCount).Where(i => controller.GetParameterKind(i) == AnimatorParameterKind.Float).Select(controller.GetParameterName);
        // Only the race controller has float parameters; for the other roles the list of floats
        // must be empty.
        Assert.Equal(role == "race" ? ["act", "run"] : Array.Empty<string>(), floats.Order());
    }

    // A script is a list of steps separated by ';': "name=value" sets a parameter, "+s" runs s seconds.
    // Every step that sets parameters is followed by a few frames.
    public static TheoryData<string, string, string> Scripts => new()
    {
        { "race", "", S.Idle },
        { "race", "act=0;run=1", S.Run },
        { "race", "run=0.5", S.Idle },
        { "race", "run=1;jump=1", S.HurdleJump },
        { "race", "run=1;jump=1;+1", S.RunOn },             // the flag is still up: no second jump
        { "race", "run=1;jump=1;+1;jump=0", S.Run },
        { "race", "run=1;jump=1;jump=0", S.HurdleJump },    // a clearance plays to its end
        { "race", "run=1;jump=1;jump=0;+1", S.Run },
        { "race", "run=1;impact=1", S.Stumble },
        { "race", "run=1;impact=1;+1.2;impact=0", S.Run },
        { "race", "run=1;jump=1;victory=1", S.Victory },
        { "race", "run=1;impact=1;defeat=1", S.Defeat },
        { "race", "run=1;defeat=1;+2", S.Sad },
        { "race", "defeat=1;+2;victory=1", S.Victory },
        { "race", "victory=1;defeat=1;+1", S.Victory },
        { "spear", "", S.Idle },
        { "spear", "Run=1", S.RunUp },
        { "spear", "Run=1;Thus=1;Run=0", S.Throw },
        { "spear", "Run=1;Thus=1;Run=0;+1.5", S.FollowThrough },
        { "spear", "Run=1;Thus=1;Run=0;+1.5;victory=1", S.Victory },
        { "spear", "faild=1;victory=1", S.Sad },
        { "jump", "", S.Idle },
        { "jump", "Run=1", S.RunInPlace },
        { "jump", "Run=1;Run=0;jump=1", S.TakeOff },
        { "jump", "Run=1;Run=0;jump=1;+0.4", S.Flight },
        { "jump", "Run=1;Run=0;jump=1;+0.9", S.Landing },
        { "jump", "Run=1;Run=0;jump=1;+2;victory=1", S.Victory },
        { "jump", "Run=1;Run=0;jump=1;+2;victory=1;+1;faild=1", S.Sad },
        { "jump", "Run=1;Run=0;jump=1;+2;faild=1", S.Sad },
        { "podium", "", S.Idle },
        { "podium", "faild=0", S.Idle },
        { "podium", "faild=1", S.Sad },
        { "podium", "faild=1;+1;faild=0", S.Idle },
        { "podium", "victory=1", S.Victory },
        { "podium", "victory=1;faild=1", S.Sad },
    };

    /// <summary>
    /// Plays a script and compares the state on layer 0 at its end. For "run=1;jump=1;+1;jump=0"
    /// the runner gets three frames of running, three with the jump flag up, one more second, then
    /// three frames with the flag down, and must be back in Run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void States_FollowTheGamesParameters(string role, string script, string expected)
    {
        var f = new AthleteFixture(ControllerFor(role));
        // Dropping empty entries lets an empty script mean no steps, so the starting state is
        // checked before any frame has run. Without it, step[0] would fail on an empty string.
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step[0] == '+') f.Seconds(double.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            else
            {
                f.Set(step);
                // Frames run after each setting, so order matters: in "faild=1;victory=1" the
                // failure has already taken effect when victory is raised.
                f.Frames(3);
            }
        }
        Assert.Equal(expected, f.Animator.CurrentStateName(0));
    }

    [Fact]
    public void RaceRunner_PlaysTheFallByName()
    {
        var f = new AthleteFixture(AthleteControllers.RaceRunner());
        f.Set("run=1");
        f.Frames(10);
        // The fall is started by state name, not by a parameter. "run" stays at 1, and must not
        // pull the runner out of it within two seconds.
        f.Animator.Play(S.Fall);
        f.Seconds(2);
        Assert.Equal(S.Fall, f.Animator.CurrentStateName(0));
        Assert.True(f.Rig.Joints.Hips.Position.Y < 0.7f); // down on the knees
    }

    [Fact]
    public void SpearCarryLayer_MovesTheRightArmOnly()
    {
        // Two throwers in step, one carrying (layer 1 at weight 1), one not.
        var f = new AthleteFixture(AthleteControllers.SpearThrower(), AthleteControllers.SpearThrower());
        var carrying = f.Rigs[0];
        var empty = f.Rigs[1];
        // The carry layer starts with no weight, so a caller has to turn it on.
        Assert.Equal(0f, carrying.Animator.GetLayerWeight(1));
        carrying.Animator.SetLayerWeight(1, 1f);
        // Both athletes share one host and so the same frames, which leaves the layer weight as
        // the only difference between them.
        f.Frames(30);

        foreach (var name in JointNames.All)
        {
            var a = carrying.Joints[name].LocalRotation;
            var b = empty.Joints[name].LocalRotation;
            // Exact equality is meant: the layer must not disturb any joint outside the right arm,
            // not even slightly.
            if (JointNames.RightArm.Contains(name)) Assert.NotEqual(a, b);
            else Assert.Equal(a, b);
        }
        // The carry lifts the right hand above the shoulder.
        Assert.True(carrying.Joints.HandR.Position.Y > carrying.Joints.ShoulderR.Position.Y);
        Assert.True(empty.Joints.HandR.Position.Y < empty.Joints.ShoulderR.Position.Y);
    }

    [Fact]
    public void SpearThrow_StartsFromTheCarry_SoDroppingTheLayerMovesNoArm()
    {
        var f = new AthleteFixture(AthleteControllers.SpearThrower());
        var a = f.Animator;
        a.SetBool("Run", true);
        a.SetLayerWeight(1, 1f);
        f.Frames(40);
        // The hand is measured from the shoulder, so movement of the whole body does not count.
        var hand = f.Rig.Joints.HandR.Position - f.Rig.Joints.ShoulderR.Position;

        // The throwing line: "Thus" on, "Run" off, the carry layer dropped, all in one callback.
        a.SetBool(Animator.ParameterId("Thus"), true);
        a.SetBool(Animator.ParameterId("Run"), false);
        a.SetLayerWeight(1, 0f);
        // One frame is enough to enter the throw but too short for much arm movement, so a larger
        // jump would come from a mismatch between the carry and the throw's first pose.
        f.Frames(1);

        var after = f.Rig.Joints.HandR.Position - f.Rig.Joints.ShoulderR.Position;
        Assert.Equal(S.Throw, a.CurrentStateName(0));
        // The hand may shift by at most 0.12 units in that frame.
        Assert.InRange((after - hand).Length(), 0f, 0.12f);
    }
}
