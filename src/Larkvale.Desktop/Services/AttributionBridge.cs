using Larkvale.Runtime.Services;
using Larkvale.Services.Attribution;
using GameConfig = Larkvale.Runtime.Services.AttributionConfig;
using GameEnvironment = Larkvale.Runtime.Services.AttributionEnvironment;
using GameLogLevel = Larkvale.Runtime.Services.AttributionLogLevel;
using ServiceConfig = Larkvale.Services.Attribution.AttributionConfig;
using ServiceEnvironment = Larkvale.Services.Attribution.AttributionEnvironment;
using ServiceLogLevel = Larkvale.Services.Attribution.AttributionLogLevel;

namespace Larkvale.Desktop.Services;

/// <summary>
/// Lets the game start the attribution client. The app token is the build's setting or the
/// LARKVALE_ATTRIBUTION_TOKEN environment variable, never the code's. A start that fails is told
/// in one line that does not show the token; the game runs on either way.
/// </summary>
public sealed class AttributionBridge(AttributionClient client, TextWriter diagnostics) : IAttributionClient, IDisposable
{
    /// <summary>How long an exit waits for the install record the client writes in the background.</summary>
    private static readonly TimeSpan RecordWait = TimeSpan.FromSeconds(2);

    private bool _told;

    public string? AppToken { get; } = AttributionToken.FromEnvironmentOrBuild();

    public void Start(GameConfig config)
    {
        var serviceConfig = new ServiceConfig(config.AppToken, Map(config.Environment), config.AllowSuppressLogLevel)
        {
            LogLevel = Map(config.LogLevel),
        };
        var result = client.Start(serviceConfig);
        if (result is AttributionStartResult.Started or AttributionStartResult.AlreadyStarted || _told) return;
        _told = true;
        diagnostics.WriteLine(AttributionClient.Describe(result));
    }

    /// <summary>Gives the install record a moment to reach the disk, so that a run that ends at once still records the install.</summary>
    public void Dispose() => client.WaitForInstallRecord(RecordWait);

    private static ServiceEnvironment Map(GameEnvironment environment) => environment switch
    {
        GameEnvironment.Production => ServiceEnvironment.Production,
        _ => ServiceEnvironment.Sandbox,
    };

    private static ServiceLogLevel Map(GameLogLevel level) => level switch
    {
        GameLogLevel.Verbose => ServiceLogLevel.Verbose,
        GameLogLevel.Info => ServiceLogLevel.Info,
        GameLogLevel.Warn => ServiceLogLevel.Warn,
        GameLogLevel.Error => ServiceLogLevel.Error,
        _ => ServiceLogLevel.Suppress,
    };
}
