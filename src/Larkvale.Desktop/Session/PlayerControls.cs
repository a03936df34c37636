using Larkvale.Runtime.Input;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Desktop.Session;

/// <summary>
/// The player's controls beside the pointer itself: the pause, keyboard and gamepad navigation
/// between the on-screen controls, and the gamepad's south button. Keys and gamepad buttons come
/// here by the names a script gives them, from the window and from scripts alike.
/// </summary>
/// <remarks>
/// While paused, nothing reaches the game: directions are dropped, and P, Enter, the gamepad's
/// Start button or a press of the one finger resume it.
/// </remarks>
public sealed class PlayerControls
{
    private readonly InterfaceFocus _focus;
    private readonly ScriptedPointer _spaceBar = new();
    private readonly bool _pauseOnFocusLoss;
    private bool _windowWasFocused;

    /// <param name="focus">The runtime's interface focus.</param>
    /// <param name="pointer">The mixed pointer; the south button and the space bar asked for by name join it.</param>
    /// <param name="pauseOnFocusLoss">Whether the window losing the focus pauses the game (not while a script or the autoplayer plays).</param>
    public PlayerControls(InterfaceFocus focus, PointerMixer pointer, bool pauseOnFocusLoss)
    {
        _focus = focus;
        _pauseOnFocusLoss = pauseOnFocusLoss;
        Gate = new PauseGate(pointer);
        South = new SouthButton(() => !Gate.Paused && focus.Focused is not null, () => focus.Push(NavigationCommand.Press));
        // Asked last: a script's "key space" or "pad south" then presses in the frame its line comes in.
        pointer.AddAfterOthers(South);
        pointer.AddAfterOthers(_spaceBar);
    }

    /// <summary>The pause, and the pointer as the game sees it.</summary>
    public PauseGate Gate { get; }

    /// <summary>The gamepad's south button: the one finger, or the press of the focused control.</summary>
    public SouthButton South { get; }

    public bool Paused => Gate.Paused;

    public void Pause() => Gate.Pause();

    public void Resume() => Gate.Resume();

    /// <summary>Acts on a key these controls own; false for any other name.</summary>
    public bool Key(string name)
    {
        switch (name)
        {
            case "p":
                if (Paused) Resume();
                else Pause();
                return true;
            case "enter":
                if (Paused) Resume();
                else _focus.Push(NavigationCommand.Press);
                return true;
            case "space":
                // The space bar is the one finger; asked for by name it taps.
                _spaceBar.Tap();
                return true;
            case "up": return Navigate(NavigationCommand.Up);
            case "down": return Navigate(NavigationCommand.Down);
            case "left": return Navigate(NavigationCommand.Left);
            case "right": return Navigate(NavigationCommand.Right);
            default: return false;
        }
    }

    /// <summary>
    /// Acts on a gamepad button pressed and let go at once, as a script asks: the south button is
    /// handled here; for the others the name of the key they stand for is returned.
    /// </summary>
    public string? PadKey(string button)
    {
        switch (button)
        {
            case "south":
                South.Tap();
                return null;
            case "east" or "back": return "escape";
            case "start": return "p";
            default: return button;
        }
    }

    /// <summary>Told every frame whether the window has the focus; losing it pauses the game unless a script or the autoplayer plays.</summary>
    public void WindowFocused(bool focused)
    {
        if (_windowWasFocused && !focused && _pauseOnFocusLoss) Pause();
        _windowWasFocused = focused;
    }

    private bool Navigate(NavigationCommand command)
    {
        if (!Paused) _focus.Push(command);
        return true;
    }
}
