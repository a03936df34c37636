namespace Larkvale.Runtime.Services;

/// <summary>How much the attribution client may log.</summary>
public enum AttributionLogLevel
{
    Verbose,
    Info,
    Warn,
    Error,
    Suppress,
}
