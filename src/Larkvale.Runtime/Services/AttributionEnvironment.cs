namespace Larkvale.Runtime.Services;

/// <summary>Which attribution environment an install is recorded in.</summary>
public enum AttributionEnvironment
{
    Sandbox,
    Production,
}
