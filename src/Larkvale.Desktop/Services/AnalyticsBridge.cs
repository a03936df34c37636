using Larkvale.Runtime.Services;
using Larkvale.Services.Analytics;
using GameStatus = Larkvale.Runtime.Services.ProgressionStatus;
using ServiceStatus = Larkvale.Services.Analytics.ProgressionStatus;

namespace Larkvale.Desktop.Services;

/// <summary>Lets the game reach the analytics client; one client serves the whole process.</summary>
public sealed class AnalyticsBridge(AnalyticsClient client) : IAnalyticsClient, IDisposable
{
    public void Initialise() => client.Initialise();

    public void SendProgressionEvent(GameStatus status, string level1, string level2) =>
        client.SendProgressionEvent(Map(status), level1, level2);

    /// <summary>Drains the pending events to the outbox; a normal exit loses none.</summary>
    public void Dispose() => client.Dispose();

    private static ServiceStatus Map(GameStatus status) => status switch
    {
        GameStatus.Start => ServiceStatus.Start,
        GameStatus.Complete => ServiceStatus.Complete,
        _ => ServiceStatus.Fail,
    };
}
