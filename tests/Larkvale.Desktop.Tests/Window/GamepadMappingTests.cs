/*
 * Tests how gamepad states become game actions. GamepadMapping compares each state with what it
 * remembers from earlier ones, so the order of calls within a test matters. Some tests call Next
 * and read the actions of a single state; others go through Frame, which polls several states,
 * takes the frame's collected actions and lets GamepadInput.Apply turn them into key names and a
 * SouthButton pointer sample.
 */
using Larkvale.Desktop.Window.Input;
using Larkvale.Runtime.Input;
using A = Larkvale.Desktop.Window.Input.GamepadActions;

namespace Larkvale.Desktop.Tests.Window;

public class GamepadMappingTests
{
    /// <summary>
    /// Builds a state from the names of the held buttons, parted by spaces; an empty string holds
    /// none, and the stick rests at the centre unless given.
    /// </summary>
    private static GamepadState Buttons(string held, float x = 0f, float y = 0f)
    {
        var names = held.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool Has(string n) => names.Contains(n);
        return new GamepadState(Has("south"), Has("east"), Has("back"), Has("start"), Has("up"), Has("down"), Has("left"), Has("right"), x, y);
    }

    [Fact]
    public void ButtonsAct_WhenTheyGoDown_AndTheSouthButtonAlsoWhenItComesUp()
    {
        var mapping = new GamepadMapping();
        Assert.Equal(A.SouthDown, mapping.Next(Buttons("south")));
        Assert.Equal(A.None, mapping.Next(Buttons("south")));
        // Going from south to east reports south's release and east's press in the same step.
        Assert.Equal(A.SouthUp | A.Escape, mapping.Next(Buttons("east")));
        Assert.Equal(A.None, mapping.Next(Buttons("east")));
        Assert.Equal(A.Escape | A.Pause, mapping.Next(Buttons("back start")));
        Assert.Equal(A.Up | A.Left, mapping.Next(Buttons("back start up left")));
        // Four buttons come up here without a trace: only the south button acts on release.
        Assert.Equal(A.Down, mapping.Next(Buttons("down")));
        Assert.Equal(A.Right, mapping.Next(Buttons("down right")));
        Assert.Equal(A.None, mapping.Next(Buttons("")));
    }

    /// <summary>
    /// Each pair of numbers is one stick position, x then y, matched with one word of the steps. A
    /// push counts per axis: 0.59 on both does nothing although the stick is farther out than 0.62
    /// on one axis, which steps. Falling back to 0.5 does not arm the next step, while a return to
    /// the centre does.
    /// </summary>
    [Theory]
    // One step a push, along the stronger axis; screen y grows downwards, as the stick's does.
    [InlineData(new[] { 0.9f, 0f, 0.9f, 0f, 0f, 0f, 0.8f, 0.1f }, "Right None None Right")]
    [InlineData(new[] { 0.2f, -0.9f, 0f, 0f, -0.7f, 0.65f, 0f, 0f }, "Up None Left None")]
    [InlineData(new[] { 0.3f, 0.7f, 0f, 0f, 0f, 0f, 0f, 0f }, "Down None None None")]
    // Resting near the edge of the dead zone steps once, not over and over.
    [InlineData(new[] { 0.62f, 0f, 0.5f, 0f, 0.62f, 0f, 0.4f, 0f }, "Right None None None")]
    // Below the push threshold nothing happens.
    [InlineData(new[] { 0.55f, 0f, 0f, -0.5f, 0.59f, 0.59f, 0f, 0f }, "None None None None")]
    public void TheLeftStick_StepsOncePerPush(float[] stick, string steps)
    {
        var expected = steps.Split(' ').Select(Enum.Parse<A>).ToArray();
        var mapping = new GamepadMapping();
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], mapping.Next(Buttons("", stick[2 * i], stick[2 * i + 1])));
    }

    [Fact]
    public void UnpluggingWhileTheSouthButtonIsHeld_LetsItGo()
    {
        var mapping = new GamepadMapping();
        // Only sets the state: south is now held and the stick has taken its step.
        mapping.Next(Buttons("south", 0.9f, 0f));
        Assert.Equal(A.SouthUp, mapping.Disconnect());
        // The same state acts afresh, so Disconnect must also have forgotten the held button and
        // the pushed stick.
        Assert.Equal(A.SouthDown | A.Right, mapping.Next(Buttons("south", 0.9f, 0f)));
    }

    /// <summary>What a frame hands the game after polls that saw these button states, in order.</summary>
    private static (A Actions, PointerSample Finger, List<string> Keys) Frame(GamepadMapping mapping, SouthButton south, params string[] polls)
    {
        foreach (var held in polls) mapping.Poll(Buttons(held));
        var actions = mapping.TakeFrame();
        var keys = new List<string>();
        // The flags alone can't tell a tap from a release followed by a new press, so SouthHeld
        // passes on how the button ended.
        GamepadInput.Apply(actions, mapping.SouthHeld, south, keys.Add);
        return (actions, south.Sample(0), keys);
    }

    [Fact]
    public void AButtonPressedAndLetGoBetweenTwoFrames_ActsOnce()
    {
        var mapping = new GamepadMapping();
        var south = new SouthButton(() => false, () => { });

        // Down and up again between two frames: one whole tap of the finger in the frame.
        var (actions, finger, keys) = Frame(mapping, south, "south", "");
        Assert.Equal(A.SouthDown | A.SouthUp, actions);
        Assert.True(finger.Pressed && finger.Released && !finger.Held, finger.ToString());
        Assert.Empty(keys);
        // A frame without polls shows that TakeFrame handed the tap over once and kept nothing.
        Assert.False(Frame(mapping, south).Finger.Pressed);

        // The D-pad and Start the same way: one step, one pause.
        (_, finger, keys) = Frame(mapping, south, "down", "", "start", "");
        // Start's key comes first though the D-pad was polled first: flags keep no order, so
        // Apply's own order decides.
        Assert.Equal(["p", "down"], keys);
        Assert.False(finger.Pressed);
        Assert.Empty(Frame(mapping, south, "").Keys);
    }

    [Fact]
    public void LetGoAndPressedAgainBetweenTwoFrames_EndsTheFirstPressAndBeginsTheNext()
    {
        var mapping = new GamepadMapping();
        var south = new SouthButton(() => false, () => { });
        Assert.True(Frame(mapping, south, "south").Finger is { Pressed: true, Held: true });

        // Up then down ends with the button held, which sets this apart from the whole tap, where
        // Held is false.
        var (_, finger, _) = Frame(mapping, south, "", "south");
        Assert.True(finger is { Pressed: true, Released: true, Held: true }, finger.ToString());
    }

    [Fact]
    public void WithAControlFocused_AQuickSouthTapPressesItOnce_AndNeverReachesTheGame()
    {
        var mapping = new GamepadMapping();
        var presses = 0;
        // With the first callback true, a press goes to the second callback instead of the
        // pointer.
        var south = new SouthButton(() => true, () => presses++);

        var (_, finger, _) = Frame(mapping, south, "south", "");
        Assert.Equal(1, presses);
        Assert.False(finger.Pressed || finger.Held || finger.Released);
    }
}
