/*
 * Checks how an Animator stores bool and float parameters, whether they are addressed by name or
 * by the id that ParameterId gives. The animator tests wrap a small controller in an
 * AnimatorFixture, write a value through one route and read it back, often through the other.
 * Distinct ids matter because two names sharing one would overwrite each other's values. A
 * parameter need not be declared: a misspelt name is stored under its own key and moves no
 * transition that waits on the right one.
 */
using Larkvale.Runtime.Animation;

namespace Larkvale.Runtime.Tests.Animation;

public class AnimatorParameterTests
{
    private static AnimatorController TwoStates()
    {
        // The start value 0.25 is not zero, so a declared start can be told from the 0 that an
        // unset float reads.
        var b = new AnimatorControllerBuilder("Params").Bool("jump").Float("run", 0.25f);
        b.Layer("Base")
            .State("Idle", AnimatorFixture.Hold("idle", 0, 0))
            .State("Jump", AnimatorFixture.Hold("jump", 45, 0));
        return b.Build();
    }

    [Fact]
    public void ParameterId_IsAPureFunctionOfTheName_AndTellsTheGamesNamesApart()
    {
        string[] names = ["run", "jump", "impact", "act", "Run", "Thus", "victory", "defeat", "faild", "Line"];
        var ids = names.Select(Animator.ParameterId).ToArray();
        // Rebuilding each name from its characters gives a separate string instance, so an id
        // taken from the reference instead of the text would differ here.
        Assert.Equal(ids, names.Select(n => Animator.ParameterId(new string(n.ToCharArray()))).ToArray());
        Assert.Equal(names.Length, ids.Distinct().Count());
        Assert.NotEqual(Animator.ParameterId("run"), Animator.ParameterId("Run"));
    }

    [Theory]
    [InlineData("jump")]      // declared
    [InlineData("somethingElse")] // not declared: stored all the same
    public void BoolSetById_ReadsTheSameAsByName_AndTheOtherWayRound(string name)
    {
        var f = new AnimatorFixture(TwoStates());
        var id = Animator.ParameterId(name);

        f.Animator.SetBool(id, true);
        Assert.True(f.Animator.GetBool(name));
        Assert.True(f.Animator.GetBool(id));

        f.Animator.SetBool(name, false);
        Assert.False(f.Animator.GetBool(id));
    }

    [Fact]
    public void Floats_StartAtTheirDeclaredValue_AndReadBackByNameAndId()
    {
        var f = new AnimatorFixture(TwoStates());
        Assert.Equal(0.25f, f.Animator.GetFloat("run"));
        f.Animator.SetFloat(Animator.ParameterId("run"), 0.75f);
        Assert.Equal(0.75f, f.Animator.GetFloat("run"));
        Assert.Equal(0f, f.Animator.GetFloat("neverSet"));
        Assert.False(f.Animator.GetBool("neverSet"));
    }

    [Fact]
    public void UndeclaredParameter_IsHarmless_AndMovesNoTransition()
    {
        var b = new AnimatorControllerBuilder("Guarded").Bool("jump");
        var layer = b.Layer("Base")
            .State("Idle", AnimatorFixture.Hold("idle", 0, 0))
            .State("Jump", AnimatorFixture.Hold("jump", 45, 0));
        layer.Transition("Idle", "Jump").WhenTrue("jump");
        var f = new AnimatorFixture(b.Build());

        f.Animator.SetBool("Jump", true); // wrong letter case: another parameter
        f.Animator.SetFloat("speed", 3f);
        f.Frames(10);

        Assert.Equal("Idle", f.Animator.CurrentStateName(0));
        Assert.True(f.Animator.GetBool("Jump"));
        Assert.Empty(f.Host.Runtime.Faults.Lines);
    }

    [Fact]
    public void ValueSetBeforeTheControllerArrives_IsKeptByTheController()
    {
        var f = new AnimatorFixture(TwoStates());
        var animator = f.Animator;
        // With no controller, the animator itself has to hold the value, and the controller
        // assigned next must not reset it.
        animator.Controller = null;
        animator.SetBool("jump", true);
        animator.Controller = TwoStates();
        Assert.True(animator.GetBool("jump"));
    }
}
