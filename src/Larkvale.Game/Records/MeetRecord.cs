namespace Larkvale.Game.Records;

/// <summary>
/// What is kept of the meets of one size at one level: the best total any player finished a meet
/// with, who made it and when, and the meets finished. The count stops at int.MaxValue.
/// </summary>
public sealed record MeetRecord(int? BestTotal, string? BestPlayer, DateTimeOffset? BestTotalAt, int Meets)
{
    /// <summary>No meet of this size finished at this level.</summary>
    public static readonly MeetRecord Empty = new(null, null, null, 0);

    /// <summary>This record with <paramref name="meet"/> counted: one meet more, and its winner's total kept where it beats the best (a tie keeps the older).</summary>
    public MeetRecord With(FinishedMeet meet)
    {
        var record = this with { Meets = (int)Math.Min(Meets + 1L, int.MaxValue) };
        if (BestTotal is not { } best || meet.Total > best)
            record = record with { BestTotal = Math.Max(0, meet.Total), BestPlayer = meet.Player, BestTotalAt = meet.At };
        return record;
    }
}

/// <summary>A meet as the records count it: its level and size, and the highest total in it with its player.</summary>
public sealed record FinishedMeet(string Level, int Players, int Total, string Player, DateTimeOffset At)
{
    public MeetKey Key => new(Level, Players);
}
