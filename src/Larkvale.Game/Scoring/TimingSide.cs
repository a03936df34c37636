namespace Larkvale.Game.Scoring;

/// <summary>Which side of the best window's centre a tap fell on, along the needle's direction of travel.</summary>
public enum TimingSide
{
    Early,
    Late,
}
