using Larkvale.Runtime.Services;

namespace Larkvale.Desktop.Session;

/// <summary>One progression event as the report lists it.</summary>
public readonly record struct ProgressionRecord(string Status, string Level1, string Level2);

/// <summary>Passes progression events on to the real client and keeps a copy of each for the report.</summary>
public sealed class ProgressionRecorder(IAnalyticsClient inner) : IAnalyticsClient
{
    private readonly List<ProgressionRecord> _sent = new();

    public IReadOnlyList<ProgressionRecord> Sent => _sent;

    public void Initialise() => inner.Initialise();

    public void SendProgressionEvent(ProgressionStatus status, string level1, string level2)
    {
        _sent.Add(new ProgressionRecord(status.ToString().ToLowerInvariant(), level1, level2));
        inner.SendProgressionEvent(status, level1, level2);
    }
}
