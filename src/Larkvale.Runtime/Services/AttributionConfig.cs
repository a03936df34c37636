/*
 * Carries the settings passed to IAttributionClient.Start; token, environment and suppress
 * permission are fixed at construction, while the log level stays settable.
 */
namespace Larkvale.Runtime.Services;

/// <summary>The install-attribution client's configuration.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string? appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
    {
        AppToken = appToken;
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public string? AppToken { get; }
    public AttributionEnvironment Environment { get; }
    public bool AllowSuppressLogLevel { get; }
    /// <summary>
    /// Info unless assigned after construction, since the constructor takes no level.
    /// </summary>
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;
}
