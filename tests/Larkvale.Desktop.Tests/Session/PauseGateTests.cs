/*
 * Drives PlayerControls and its gate by hand, one sample at a time, with no program run. Two
 * scripted pointers feed one mixer: the hand stands for the player and the autoplayer is added as
 * automatic, a difference that matters while paused. Tests call SamplePaused for a frame spent in
 * the pause and Sample for a frame of the running game, then compare the touch flags or the Paused
 * state.
 */
using Larkvale.Desktop.Session;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Desktop.Tests.Session;

/// <summary>The pause between the player's pointer and the game, and what pauses and resumes it.</summary>
public class PauseGateTests
{
    private readonly ScriptedPointer _hand = new();
    private readonly ScriptedPointer _autoplayer = new();
    private readonly PointerMixer _pointer = new();

    public PauseGateTests()
    {
        _pointer.Add(_hand);
        _pointer.AddAutomatic(_autoplayer);
    }

    private PlayerControls Controls(bool pauseOnFocusLoss = true) => new(new InterfaceFocus(), _pointer, pauseOnFocusLoss);

    [Fact]
    public void APressWhilePaused_Resumes_AndNeitherItNorItsHoldReachTheGame()
    {
        var controls = Controls();
        var gate = controls.Gate;
        controls.Pause();

        _hand.Press();
        // The paused sample reads the press and resumes. From then on the gate has to hide that
        // touch until it is released, or the game would take the player's resume as a move.
        gate.SamplePaused(0);
        Assert.False(controls.Paused);

        // Held on into the running game: the game sees nothing of it.
        Assert.Equal((false, false, false), Touch(gate.Sample(0)));
        Assert.Equal((false, false, false), Touch(gate.Sample(0)));
        _hand.Release();
        Assert.Equal((false, false, false), Touch(gate.Sample(0)));

        // The next press is the game's again.
        _hand.Tap();
        // A tap spans two samples: the first is held and pressed, the second released. Seeing both
        // shows that the gate has stopped hiding touches.
        Assert.Equal((true, true, false), Touch(gate.Sample(0)));
        Assert.Equal((false, false, true), Touch(gate.Sample(0)));
    }

    [Fact]
    public void WhilePaused_TheAutoplayerIsNotAsked_SoItCannotResume()
    {
        var controls = Controls();
        controls.Pause();
        _autoplayer.Tap();

        // Two samples are as many as a tap needs for its press and release, so an autoplayer that
        // was being read would have used its tap up here.
        controls.Gate.SamplePaused(0);
        controls.Gate.SamplePaused(0);

        Assert.True(controls.Paused);
        // Its tap is still waiting, for the game, once the player resumes.
        controls.Key("p");
        Assert.Equal((true, true, false), Touch(controls.Gate.Sample(0)));
    }

    [Theory]
    [InlineData("p", true)]
    [InlineData("enter", true)]
    [InlineData("space", true)]
    [InlineData("up", false)]
    [InlineData("m", false)]
    public void WhilePaused_PEnterAndTheOneFingerResume_ButADirectionDoesNot(string key, bool resumes)
    {
        var controls = Controls();
        controls.Pause();
        controls.Key(key);
        // A key that plays the one finger acts as a press of the pointer, which takes a paused
        // sample to be noticed.
        controls.Gate.SamplePaused(0);
        Assert.Equal(!resumes, controls.Paused);
    }

    [Fact]
    public void TheSouthButton_WhilePaused_IsTheOneFinger_AndResumes()
    {
        var controls = Controls();
        controls.Pause();
        controls.South.Tap();
        controls.Gate.SamplePaused(0);
        Assert.False(controls.Paused);
    }

    /// <summary>
    /// The pause comes from a change from focused to unfocused, not from being unfocused. A window
    /// that starts without focus, as in false, false, false, isn't paused, and neither is one that
    /// gains it. With pauseOnFocusLoss off, even true, false leaves the game running.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false }, true, true)]
    [InlineData(new[] { false, false, false }, true, false)]
    [InlineData(new[] { true, false }, false, false)]
    [InlineData(new[] { false, true, true }, true, false)]
    public void LosingTheWindowsFocus_Pauses_UnlessAScriptOrTheAutoplayerPlays(bool[] focusByFrame, bool pauseOnFocusLoss, bool paused)
    {
        var controls = Controls(pauseOnFocusLoss);
        foreach (var focused in focusByFrame) controls.WindowFocused(focused);
        Assert.Equal(paused, controls.Paused);
    }

    [Fact]
    public void GettingTheFocusBack_DoesNotResume()
    {
        var controls = Controls();
        controls.WindowFocused(true);
        controls.WindowFocused(false);
        controls.WindowFocused(true);
        Assert.True(controls.Paused);
    }

    private static (bool Held, bool Pressed, bool Released) Touch(PointerSample s) => (s.Held, s.Pressed, s.Released);
}
