namespace Larkvale.Runtime;

/// <summary>The status of a progression event.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>The game-analytics client as the game sees it.</summary>
public interface IAnalyticsClient
{
    /// <summary>Initialises the client; harmless when called again.</summary>
    void Initialise();

    /// <summary>Reports a progression event. Returns at once in every case and never throws.</summary>
    void SendProgressionEvent(ProgressionStatus status, string level1, string level2);
}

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
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;
}

public enum AttributionEnvironment
{
    Sandbox,
    Production,
}

public enum AttributionLogLevel
{
    Verbose,
    Info,
    Warn,
    Error,
    Suppress,
}

/// <summary>The install-attribution client as the game sees it.</summary>
public interface IAttributionClient
{
    /// <summary>The app token configured for this build, or null when none is.</summary>
    string? AppToken { get; }

    /// <summary>Starts the client; never throws.</summary>
    void Start(AttributionConfig config);
}

/// <summary>The outside-service clients a runtime offers its components; silent stand-ins until a host sets real ones.</summary>
public sealed class ServiceRegistry
{
    public IAnalyticsClient Analytics { get; set; } = new SilentAnalyticsClient();
    public IAttributionClient Attribution { get; set; } = new SilentAttributionClient();

    private sealed class SilentAnalyticsClient : IAnalyticsClient
    {
        public void Initialise() { }
        public void SendProgressionEvent(ProgressionStatus status, string level1, string level2) { }
    }

    private sealed class SilentAttributionClient : IAttributionClient
    {
        public string? AppToken => null;
        public void Start(AttributionConfig config) { }
    }
}
