using Larkvale.Runtime;
using Larkvale.Services.Analytics;

namespace Larkvale.Desktop.Services;

/// <summary>Lets the game reach the analytics client; one client serves the whole process.</summary>
public sealed class AnalyticsBridge(AnalyticsClient client) : IAnalyticsClient, IDisposable
{
    public void Initialise() => client.Initialise();

    public void SendProgressionEvent(Runtime.ProgressionStatus status, string level1, string level2) =>
        client.SendProgressionEvent(Map(status), level1, level2);

    /// <summary>Drains the pending events to the outbox; a normal exit loses none.</summary>
    public void Dispose() => client.Dispose();

    private static Larkvale.Services.Analytics.ProgressionStatus Map(Runtime.ProgressionStatus status) => status switch
    {
        Runtime.ProgressionStatus.Start => Larkvale.Services.Analytics.ProgressionStatus.Start,
        Runtime.ProgressionStatus.Complete => Larkvale.Services.Analytics.ProgressionStatus.Complete,
        _ => Larkvale.Services.Analytics.ProgressionStatus.Fail,
    };
}
