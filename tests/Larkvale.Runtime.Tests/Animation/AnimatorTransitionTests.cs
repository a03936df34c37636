/*
 * Checks which state each layer of an Animator is in as parameters change, clips end or Play is
 * called, and which mistakes the controller builder refuses. Most tests build a controller, set
 * parameters, run frames so that the transitions are evaluated, and then read CurrentStateName or
 * StateTime. Setting a parameter is not enough on its own; the frames must follow. Misuse at run
 * time goes to the host's fault lines without throwing, while a broken definition throws from the
 * builder.
 */
using Larkvale.Runtime.Animation;

namespace Larkvale.Runtime.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Idle -> Run when run &gt; 0.5, Run -> Idle when run &lt; 0.5, Run -> Jump on "jump",
    /// Jump -> Run when "jump" clears, and "win" from any state, tried first.
    /// </summary>
    private static AnimatorController Runner()
    {
        var b = new AnimatorControllerBuilder("Runner").Float("run").Bool("jump").Bool("win");
        var layer = b.Layer("Base")
            .State("Idle", AnimatorFixture.Hold("idle", 0, 0))
            .State("Run", AnimatorFixture.Hold("run", 30, -30))
            .State("Jump", AnimatorFixture.Hold("jump", 60, -60, loop: false))
            .State("Win", AnimatorFixture.Hold("win", -90, 0));
        layer.FromAnyState("Win").WhenTrue("win");
        layer.Transition("Idle", "Run").WhenGreater("run", 0.5f);
        // Both comparisons are strict, so at exactly 0.5 neither holds and the layer keeps the
        // state it is in.
        layer.Transition("Run", "Idle").WhenLess("run", 0.5f);
        layer.Transition("Run", "Jump").WhenTrue("jump");
        layer.Transition("Jump", "Run").WhenFalse("jump");
        return b.Build();
    }

    public static TheoryData<string, string> Scripts => new()
    {
        // Each step: parameter=value, then a few frames. The state after the last step is expected.
        { "", "Idle" },
        { "run=0.5", "Idle" },                   // strictly greater
        { "run=0.6", "Run" },
        { "run=1;run=0.4", "Idle" },
        { "jump=1", "Idle" },                    // no jump from idle
        { "run=1;jump=1", "Jump" },
        { "run=1;jump=1;jump=0", "Run" },
        { "run=1;jump=1;win=1", "Win" },
        { "win=1;run=1", "Win" },                // any-state wins over everything
        { "run=1;unknown=1", "Run" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void State_FollowsTheParameters(string script, string expected)
    {
        var f = new AnimatorFixture(Runner());
        // Dropping empty entries makes the empty script run no steps, which tests the starting
        // state.
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split('=');
            var value = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            // Run is the float here; other names are set as bools, with any value but zero
            // counting as true. That includes the undeclared "unknown", which must change nothing.
            if (parts[0] == "run") f.Animator.SetFloat(parts[0], value);
            else f.Animator.SetBool(parts[0], value != 0f);
            // The frames between steps let each change take effect before the next. Without them,
            // "run=1;jump=1;jump=0" would never pass through Jump.
            f.Frames(5);
        }
        f.Frames(1);
        Assert.Equal(expected, f.Animator.CurrentStateName(0));
    }

    /// <summary>
    /// The win flag stays true throughout, so the any-state condition holds on each frame. If it
    /// could lead from Win to Win, the state time would stay near zero.
    /// </summary>
    [Fact]
    public void AnyStateTransition_DoesNotRestartTheStateItLeadsTo()
    {
        var f = new AnimatorFixture(Runner());
        f.Animator.SetBool("win", true);
        f.Frames(30);
        Assert.Equal("Win", f.Animator.CurrentStateName(0));
        Assert.InRange(f.Animator.StateTime(0), 0.45f, 0.55f); // 30 frames at 1/60 s, never reset
    }

    [Fact]
    public void AnyStateTransition_LeavesOutTheStatesItsTargetSettlesInto()
    {
        var b = new AnimatorControllerBuilder("Settle").Bool("lose");
        var layer = b.Layer("Base")
            .State("Idle", AnimatorFixture.Hold("idle", 0, 0))
            .State("Slump", AnimatorFixture.Ramp("slump", length: 0.25f))
            .State("Sad", AnimatorFixture.Hold("sad", 30, 0));
        // The lose flag is still true when Slump's 0.25 s clip ends and Sad begins. Without the
        // exception, the any-state transition would pull Sad straight back into Slump, and the two
        // would alternate.
        layer.FromAnyState("Slump").WhenTrue("lose").ExceptFrom("Sad");
        layer.Transition("Slump", "Sad").AtClipEnd();
        var f = new AnimatorFixture(b.Build());

        f.Animator.SetBool("lose", true);
        f.Frames(60);
        Assert.Equal("Sad", f.Animator.CurrentStateName(0));
        // An exception has meaning for a transition from any state; one with a named source
        // refuses it.
        Assert.Throws<InvalidOperationException>(() => layer.Transition("Idle", "Sad").ExceptFrom("Slump"));
    }

    [Fact]
    public void ClipEndTransition_WaitsForTheClipToFinish()
    {
        var b = new AnimatorControllerBuilder("OneShot").Bool("go");
        var layer = b.Layer("Base")
            .State("Idle", AnimatorFixture.Hold("idle", 0, 0))
            .State("Throw", AnimatorFixture.Ramp("throw", length: 0.5f))
            .State("After", AnimatorFixture.Hold("after", 10, 0));
        layer.Transition("Idle", "Throw").WhenTrue("go");
        layer.Transition("Throw", "After").AtClipEnd();
        var f = new AnimatorFixture(b.Build());

        f.Animator.SetBool("go", true);
        f.Frames(1);
        Assert.Equal("Throw", f.Animator.CurrentStateName(0));
        f.Frames(27); // 28 frames: just under 0.5 s into the clip
        Assert.Equal("Throw", f.Animator.CurrentStateName(0));
        // Now 31 frames have run, about 0.517 s, which is past the clip's end.
        f.Frames(3);
        Assert.Equal("After", f.Animator.CurrentStateName(0));
    }

    [Fact]
    public void Play_JumpsToTheNamedStateOnTheLayerThatHasIt_AndStartsItOver()
    {
        var b = new AnimatorControllerBuilder("Layers");
        b.Layer("Base").State("Idle", AnimatorFixture.Hold("idle", 0, 0)).State("Line", AnimatorFixture.Ramp("line", loop: true));
        b.Layer("Upper", 1f, new JointMask("Arm")).State("Rest", AnimatorFixture.Hold("rest", 0, 0)).State("Wave", AnimatorFixture.Ramp("wave", loop: true));
        var f = new AnimatorFixture(b.Build());

        // Play is given no layer, and Wave exists on layer 1 alone, so layer 0 must stay in Idle.
        // The switch is a cut, not a fade.
        f.Animator.Play("Wave");
        f.Frames(20);
        Assert.Equal("Idle", f.Animator.CurrentStateName(0));
        Assert.Equal("Wave", f.Animator.CurrentStateName(1));
        Assert.False(f.Animator.IsInTransition(1));

        f.Animator.Play("Wave");
        f.Frames(1);
        // One frame after the restart the time is about 0.017 s; had the second Play been ignored,
        // it would be near 0.35 s.
        Assert.InRange(f.Animator.StateTime(1), 0.01f, 0.02f);
    }

    [Fact]
    public void Play_WithAnUnknownName_ChangesNothing_AndReportsOnce()
    {
        var f = new AnimatorFixture(Runner());
        f.Animator.SetFloat("run", 1f);
        f.Frames(2);

        // "Lin" is close to no declared state by accident of spelling, and partial names are not
        // matched. The second call repeats the mistake to show that it adds no second line.
        f.Animator.Play("Lin");
        f.Animator.Play("Lin");
        f.Frames(2);

        Assert.Equal("Run", f.Animator.CurrentStateName(0));
        var line = Assert.Single(f.Host.Runtime.Faults.Lines);
        Assert.Contains("'Lin'", line);
        Assert.Contains("'Runner'", line);
    }

    [Fact]
    public void LayerWeight_OfAMissingLayer_IsReportedOnce_AndReadsZero()
    {
        // Runner has one layer, index 0, so index 1 is missing. Two writes and a read of it must
        // leave a single line between them.
        var f = new AnimatorFixture(Runner());
        f.Animator.SetLayerWeight(1, 1f);
        f.Animator.SetLayerWeight(1, 0f);
        Assert.Equal(0f, f.Animator.GetLayerWeight(1));
        Assert.Single(f.Host.Runtime.Faults.Lines);
    }

    /// <summary>
    /// Each row pairs a fragment of the expected message with a definition holding one mistake. The
    /// definitions themselves must not throw, because they run before the assertion: these mistakes
    /// are found in Build, when all states and parameters are known.
    /// </summary>
    public static TheoryData<string, Action<AnimatorControllerBuilder>> BrokenControllers => new()
    {
        { "no state 'Nowhere'", b => b.Layer("Base").State("A", AnimatorFixture.Hold("a", 0, 0)).Transition("A", "Nowhere").WhenTrue("flag") },
        { "'ghost', which is not declared", b => { var l = b.Layer("Base").State("A", AnimatorFixture.Hold("a", 0, 0)).State("B", AnimatorFixture.Hold("b", 0, 0)); l.Transition("A", "B").WhenTrue("ghost"); } },
        { "no condition", b => { var l = b.Layer("Base").State("A", AnimatorFixture.Hold("a", 0, 0)).State("B", AnimatorFixture.Hold("b", 0, 0)); l.Transition("A", "B"); } },
        { "has no state", b => b.Layer("Empty") },
        { "has no layer", _ => { } },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void Build_RefusesAControllerWithAMistake(string message, Action<AnimatorControllerBuilder> define)
    {
        // The flag is declared up front so that the row with the missing state fails for its state
        // and not for an undeclared parameter.
        var b = new AnimatorControllerBuilder("Broken").Bool("flag");
        define(b);
        var error = Assert.Throws<InvalidOperationException>(() => b.Build());
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Builder_RefusesTwoParametersOfTheSameName()
    {
        var b = new AnimatorControllerBuilder("Twice").Bool("jump");
        // A name is refused even when the second parameter has another type, and at the call
        // itself, without waiting for Build.
        Assert.Throws<ArgumentException>(() => b.Float("jump"));
    }
}
