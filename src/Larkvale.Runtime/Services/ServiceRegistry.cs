namespace Larkvale.Runtime.Services;

/// <summary>
/// The outside services a runtime offers its components: the service clients, the player's
/// settings and the program that hosts the game; stand-ins until a host sets real ones.
/// </summary>
public sealed class ServiceRegistry
{
    public IAnalyticsClient Analytics { get; set; } = new SilentAnalyticsClient();
    public IAttributionClient Attribution { get; set; } = new SilentAttributionClient();
    public IPlayerSettings Settings { get; set; } = new RunOnlySettings();
    public IGameHost Host { get; set; } = new SilentGameHost();
}
