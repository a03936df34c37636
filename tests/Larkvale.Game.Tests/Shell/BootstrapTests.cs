/*
 * Checks that the two bootstrap components start the analytics and attribution clients each time a
 * scene holding them loads. Recording clients are put into the host's services before the first
 * load, and the scene is then loaded twice and the recorded calls are counted.
 */
using Larkvale.Game.Shell;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Services;

namespace Larkvale.Game.Tests.Shell;

public class BootstrapTests
{
    private sealed class RecordingAttribution : IAttributionClient
    {
        /// <summary>
        /// The same text is asserted below, which shows that the token in the config was taken from
        /// the client.
        /// </summary>
        public string? AppToken => "abcdef123456";
        public List<AttributionConfig> Started { get; } = new();
        public void Start(AttributionConfig config) => Started.Add(config);
    }

    [Fact]
    public void TheBootstraps_StartBothClients_EveryTimeTheirSceneLoads()
    {
        var host = new HeadlessHost();
        var analytics = new RecordingAnalytics();
        var attribution = new RecordingAttribution();
        host.Runtime.Services.Analytics = analytics;
        host.Runtime.Services.Attribution = attribution;
        host.Runtime.Scenes.Register("Menu", scene =>
        {
            var services = scene.CreateObject("Services");
            services.AddComponent<AnalyticsBootstrap>();
            services.AddComponent<AttributionBootstrap>();
        });

        host.Load("Menu");
        // Loading the same name again builds new objects, so each bootstrap starts its client a
        // second time.
        host.Load("Menu");

        Assert.Equal(2, analytics.Initialised);
        Assert.Equal(2, attribution.Started.Count);
        var config = attribution.Started[0];
        Assert.Equal("abcdef123456", config.AppToken);
        Assert.Equal(AttributionEnvironment.Production, config.Environment);
        Assert.True(config.AllowSuppressLogLevel);
        Assert.Equal(AttributionLogLevel.Suppress, config.LogLevel);
    }
}
