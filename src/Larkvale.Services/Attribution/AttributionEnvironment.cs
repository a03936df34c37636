namespace Larkvale.Services.Attribution;

/// <summary>Which attribution environment the client reports to.</summary>
public enum AttributionEnvironment
{
    /// <summary>The test environment, for development builds.</summary>
    Sandbox,

    /// <summary>The live environment, for builds that players get.</summary>
    Production,
}
