namespace Larkvale.Runtime.Services;

/// <summary>The host of a runtime that has none: there is nothing to quit.</summary>
internal sealed class SilentGameHost : IGameHost
{
    public void Quit() { }
}
