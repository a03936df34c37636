namespace Larkvale.Services.Attribution;

/// <summary>Which attribution environment the client reports to.</summary>
public enum AttributionEnvironment
{
    /// <summary>The test environment, for development builds.</summary>
    Sandbox,

    /// <summary>The live environment, for builds that players get.</summary>
    Production,
}

/// <summary>How much the attribution client writes to its log; each level includes the ones after it.</summary>
public enum AttributionLogLevel
{
    /// <summary>Everything, including the details of each step.</summary>
    Verbose,

    /// <summary>What the client did: started, recorded the install.</summary>
    Info,

    /// <summary>Problems the client worked around.</summary>
    Warn,

    /// <summary>Problems that kept the client from starting.</summary>
    Error,

    /// <summary>Nothing at all; honoured only when the configuration allows it.</summary>
    Suppress,
}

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
