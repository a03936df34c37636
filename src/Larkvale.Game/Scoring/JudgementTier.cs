namespace Larkvale.Game.Scoring;

/// <summary>How well a counted tap was timed, best first.</summary>
public enum JudgementTier
{
    /// <summary>The reading is inside the event's best window (in the race, within one 60 Hz frame of its centre).</summary>
    Perfect,

    /// <summary>Within 50 ms of the moment the needle stood at the best window's centre.</summary>
    Great,

    /// <summary>Inside one of the event's scoring windows.</summary>
    Good,

    /// <summary>Outside every window.</summary>
    Miss,
}
