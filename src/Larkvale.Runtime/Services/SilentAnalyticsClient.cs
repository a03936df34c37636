namespace Larkvale.Runtime.Services;

/// <summary>The analytics client of a runtime whose host has set none: it reports nothing.</summary>
internal sealed class SilentAnalyticsClient : IAnalyticsClient
{
    public void Initialise() { }
    public void SendProgressionEvent(ProgressionStatus status, string level1, string level2) { }
}
