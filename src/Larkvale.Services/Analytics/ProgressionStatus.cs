namespace Larkvale.Services.Analytics;

/// <summary>How far the player got in an event: the status of a progression event.</summary>
public enum ProgressionStatus
{
    /// <summary>The player began the event; sent as "start".</summary>
    Start,

    /// <summary>The player finished the event and asked to play it again; sent as "complete".</summary>
    Complete,

    /// <summary>The player lost the event; sent as "fail".</summary>
    Fail,
}
