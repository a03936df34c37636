namespace Larkvale.Runtime.Services;

/// <summary>The program the game runs in, as the game sees it.</summary>
public interface IGameHost
{
    /// <summary>Asks the program to end cleanly after this frame, as closing its window would.</summary>
    void Quit();
}
