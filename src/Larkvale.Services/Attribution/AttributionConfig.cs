namespace Larkvale.Services.Attribution;

/// <summary>How the attribution client is started: app token, environment and log level.</summary>
public sealed class AttributionConfig
{
    /// <summary>Makes a configuration.</summary>
    /// <param name="appToken">The app's token at the attribution service: 12 lowercase letters and digits; from <see cref="AttributionToken.FromEnvironmentOrBuild"/>.</param>
    /// <param name="environment">Sandbox or production.</param>
    /// <param name="allowSuppressLogLevel">Whether <see cref="AttributionLogLevel.Suppress"/> may silence the client; without it a suppressed level logs errors.</param>
    public AttributionConfig(string? appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
    {
        AppToken = appToken;
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    /// <summary>The app token as given; validated when the client starts.</summary>
    public string? AppToken { get; }

    /// <summary>The environment the client reports to.</summary>
    public AttributionEnvironment Environment { get; }

    /// <summary>Whether the suppressed log level is allowed to silence the client.</summary>
    public bool AllowSuppressLogLevel { get; }

    /// <summary>The requested log level; <see cref="AttributionLogLevel.Info"/> unless set.</summary>
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;

    /// <summary>The level the client logs at: a suppressed level without the permission logs errors.</summary>
    public AttributionLogLevel EffectiveLogLevel =>
        LogLevel == AttributionLogLevel.Suppress && !AllowSuppressLogLevel ? AttributionLogLevel.Error : LogLevel;
}
