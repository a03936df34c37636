namespace Larkvale.Services.Attribution;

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
