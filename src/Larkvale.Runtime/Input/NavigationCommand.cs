namespace Larkvale.Runtime.Input;

/// <summary>
/// One step of keyboard or gamepad navigation between the on-screen controls: move the focus in a
/// direction, or press the focused control.
/// </summary>
public enum NavigationCommand : byte
{
    Up,
    Down,
    Left,
    Right,
    Press,
}
