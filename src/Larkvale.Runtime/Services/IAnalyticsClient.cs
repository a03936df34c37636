namespace Larkvale.Runtime.Services;

/// <summary>The game-analytics client as the game sees it.</summary>
public interface IAnalyticsClient
{
    /// <summary>Initialises the client; harmless when called again.</summary>
    void Initialise();

    /// <summary>Reports a progression event. Returns at once in every case and never throws.</summary>
    void SendProgressionEvent(ProgressionStatus status, string level1, string level2);
}
