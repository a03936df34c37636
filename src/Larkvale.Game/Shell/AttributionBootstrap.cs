using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Services;

namespace Larkvale.Game.Shell;

/// <summary>
/// Starts the install-attribution client when its object starts: production environment, the
/// suppressed log level allowed and set. The app token is the build's setting, which the client
/// holds; it is never written into the game's code.
/// </summary>
public class AttributionBootstrap : Component
{
    protected override void OnStart()
    {
        var client = Runtime.Services.Attribution;
        var config = new AttributionConfig(client.AppToken, AttributionEnvironment.Production, allowSuppressLogLevel: true);
        config.LogLevel = AttributionLogLevel.Suppress;
        client.Start(config);
    }
}
