/*
 * Checks how SouthButton splits a press between two uses, depending on whether a control has the
 * focus when the button goes down. With focus, the press callback runs and the samples stay empty;
 * without it, the samples report a finger that is held, pressed or released. The tests set
 * _focused, drive Down, Up or Tap, and read one sample per simulated frame through Frame.
 */
using Larkvale.Runtime.Input;

namespace Larkvale.Runtime.Tests.Input;

public sealed class SouthButtonTests
{
    /// <summary>
    /// The button reads this through a delegate, so a test can change the focus after building it.
    /// The test class is created anew for each test case, so both fields start at their defaults.
    /// </summary>
    private bool _focused;
    private int _presses;

    private SouthButton Button() => new(() => _focused, () => _presses++);

    /// <summary>
    /// Sampling moves the button on by one frame: Pressed and Released show in one sample and are
    /// gone in the next. The finger must not claim a position in any of them.
    /// </summary>
    private static (bool Held, bool Pressed, bool Released) Frame(SouthButton button)
    {
        var s = button.Sample(0);
        Assert.False(s.HasPosition);
        return (s.Held, s.Pressed, s.Released);
    }

    [Fact]
    public void WithNothingFocused_ItIsTheOneFinger_HeldForAsLongAsTheButtonIs()
    {
        var button = Button();
        button.Down();
        Assert.Equal((true, true, false), Frame(button));
        Assert.Equal((true, false, false), Frame(button));
        button.Up();
        Assert.Equal((false, false, true), Frame(button));
        Assert.Equal((false, false, false), Frame(button));
        Assert.Equal(0, _presses);
    }

    [Fact]
    public void WithAControlFocused_GoingDownPressesIt_AndTheFingerNeverMoves()
    {
        var button = Button();
        _focused = true;
        button.Down();
        // The focus going away while the button is held does not turn the hold into a finger.
        _focused = false;
        // The press was spent on the control when the button went down, so the hold stays hidden
        // until the button is up again.
        Assert.Equal((false, false, false), Frame(button));
        button.Up();
        Assert.Equal((false, false, false), Frame(button));
        Assert.Equal(1, _presses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATap_IsDownInOneFrameAndUpInTheNext(bool focused)
    {
        var button = Button();
        _focused = focused;
        button.Tap();
        var first = Frame(button);
        var second = Frame(button);

        Assert.Equal(focused ? (false, false, false) : (true, true, false), first);
        Assert.Equal(focused ? (false, false, false) : (false, false, true), second);
        Assert.Equal(focused ? 1 : 0, _presses);

        // A second tap works the same way: nothing was left held.
        button.Tap();
        Assert.Equal(first, Frame(button));
        Assert.Equal(focused ? 2 : 0, _presses);
    }

    [Fact]
    public void RepeatedDowns_WithoutAnUp_CountOnce()
    {
        var button = Button();
        button.Down();
        button.Down();
        Assert.Equal((true, true, false), Frame(button));
        // The second Down must not raise Pressed again in a later frame.
        Assert.Equal((true, false, false), Frame(button));
    }
}
