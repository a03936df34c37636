using Larkvale.Runtime.Services;

namespace Larkvale.Desktop.Session;

/// <summary>The program as the game sees it: a Quit control ends the run as Escape in the menu does.</summary>
internal sealed class SessionHost(GameSession session) : IGameHost
{
    public void Quit() => session.RequestQuit();
}
