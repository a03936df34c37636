namespace Larkvale.Runtime.Services;

/// <summary>The install-attribution client as the game sees it.</summary>
public interface IAttributionClient
{
    /// <summary>The app token configured for this build, or null when none is.</summary>
    string? AppToken { get; }

    /// <summary>Starts the client; never throws.</summary>
    void Start(AttributionConfig config);
}
