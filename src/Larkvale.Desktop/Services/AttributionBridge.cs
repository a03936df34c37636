using Larkvale.Runtime;
using Larkvale.Services.Attribution;
using ServiceConfig = Larkvale.Services.Attribution.AttributionConfig;
using ServiceEnvironment = Larkvale.Services.Attribution.AttributionEnvironment;
using ServiceLogLevel = Larkvale.Services.Attribution.AttributionLogLevel;

namespace Larkvale.Desktop.Services;

/// <summary>
/// Lets the game start the attribution client. The app token is the build's setting or the
/// LARKVALE_ATTRIBUTION_TOKEN environment variable, never the code's. A start that fails is told
/// in one line that does not show the token; the game runs on either way.
/// </summary>
public sealed class AttributionBridge(AttributionClient client, TextWriter diagnostics) : IAttributionClient
{
    private bool _told;

    public string? AppToken { get; } = AttributionToken.FromEnvironmentOrBuild();

    public void Start(Runtime.AttributionConfig config)
    {
        var serviceConfig = new ServiceConfig(config.AppToken,
            config.Environment == Runtime.AttributionEnvironment.Production ? ServiceEnvironment.Production : ServiceEnvironment.Sandbox,
            config.AllowSuppressLogLevel)
        {
            LogLevel = Enum.Parse<ServiceLogLevel>(config.LogLevel.ToString()),
        };
        var result = client.Start(serviceConfig);
        if (result is AttributionStartResult.Started or AttributionStartResult.AlreadyStarted || _told) return;
        _told = true;
        diagnostics.WriteLine(AttributionClient.Describe(result));
    }
}
