namespace Larkvale.Runtime;

public sealed partial class GameRuntime
{
    /// <summary>The interface's pointer state and caches, which live as long as the runtime.</summary>
    internal Interface.InterfaceState InterfaceState { get; } = new();
}
