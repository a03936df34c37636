namespace Larkvale.Runtime.Services;

/// <summary>The outside-service clients a runtime offers its components; silent stand-ins until a host sets real ones.</summary>
public sealed class ServiceRegistry
{
    public IAnalyticsClient Analytics { get; set; } = new SilentAnalyticsClient();
    public IAttributionClient Attribution { get; set; } = new SilentAttributionClient();
}
