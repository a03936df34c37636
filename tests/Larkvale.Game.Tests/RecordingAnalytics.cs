using Larkvale.Runtime.Services;

namespace Larkvale.Game.Tests;

/// <summary>An analytics client that only remembers what it was sent.</summary>
public sealed class RecordingAnalytics : IAnalyticsClient
{
    public List<string> Events { get; } = new();
    public int Initialised { get; private set; }

    public void Initialise() => Initialised++;

    public void SendProgressionEvent(ProgressionStatus status, string level1, string level2) =>
        Events.Add($"{status.ToString().ToLowerInvariant()} {level1} {level2}");
}
