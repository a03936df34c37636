namespace Larkvale.Runtime.Input;

/// <summary>
/// The gamepad's south face button. While no on-screen control has the focus it is the one
/// finger, held for as long as the button is; while one has, going down presses that control
/// instead, and that press (with its hold) never reaches the game as a finger.
/// </summary>
/// <remarks>Whether the focus takes a press is asked at the moment the button goes down.</remarks>
public sealed class SouthButton(Func<bool> focusTakesPress, Action pressFocused) : IInputSource
{
    private bool _down;
    private bool _fingerHeld;
    private bool _pressed;
    private bool _released;
    private bool _releaseNext;

    /// <summary>The button went down.</summary>
    public void Down()
    {
        if (_down) return;
        _down = true;
        if (focusTakesPress())
        {
            pressFocused();
            return;
        }
        _fingerHeld = true;
        _pressed = true;
    }

    /// <summary>The button came up.</summary>
    public void Up()
    {
        if (!_down) return;
        _down = false;
        if (!_fingerHeld) return;
        _fingerHeld = false;
        _released = true;
    }

    /// <summary>Down now and up in the frame after, as a script's "pad south" asks.</summary>
    public void Tap()
    {
        Down();
        _releaseNext = _down;
    }

    public PointerSample Sample(double unscaledTime)
    {
        if (_releaseNext && !_pressed)
        {
            // The frame after a tap's press.
            _releaseNext = false;
            Up();
        }
        var sample = new PointerSample(_fingerHeld, _pressed, _released, default, false);
        _pressed = false;
        _released = false;
        return sample;
    }
}
