using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Shell;

/// <summary>The menu's Quit control: it asks the program to end, as Escape in the menu does.</summary>
public sealed class QuitControl : Component
{
    public void Quit() => Runtime.Services.Host.Quit();
}
