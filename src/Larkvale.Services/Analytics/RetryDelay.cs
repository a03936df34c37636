namespace Larkvale.Services.Analytics;

/// <summary>Exponential backoff: the initial delay, doubled with each further failure, capped.</summary>
internal static class RetryDelay
{
    public static TimeSpan After(int failures, TimeSpan initial, TimeSpan max)
    {
        if (failures <= 0) return TimeSpan.Zero;
        var doublings = Math.Min(failures - 1, 30);
        var ticks = initial.Ticks * Math.Pow(2, doublings);
        return ticks >= max.Ticks ? max : TimeSpan.FromTicks((long)ticks);
    }
}
