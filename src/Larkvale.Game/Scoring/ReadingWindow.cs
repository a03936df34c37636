namespace Larkvale.Game.Scoring;

/// <summary>A stretch of the tap bar's readings, in interface units, both ends included.</summary>
public readonly record struct ReadingWindow(float From, float To)
{
    public float Centre => (From + To) / 2f;

    public bool Contains(float reading) => reading >= From && reading <= To;
}
