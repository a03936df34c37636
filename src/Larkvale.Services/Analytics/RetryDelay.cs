using System.Net.Http.Headers;

namespace Larkvale.Services.Analytics;

/// <summary>
/// How long to wait before the next try: exponential backoff (the initial delay, doubled with each
/// further failure, capped) with jitter, so that many clients that failed together do not come
/// back together; or what the endpoint asked for in Retry-After, capped at an hour.
/// </summary>
internal static class RetryDelay
{
    /// <summary>The longest Retry-After that is honoured; a longer one waits this long.</summary>
    public static readonly TimeSpan MaxRetryAfter = TimeSpan.FromHours(1);

    /// <summary>The backoff's ceiling after <paramref name="failures"/> failures in a row.</summary>
    public static TimeSpan After(int failures, TimeSpan initial, TimeSpan max)
    {
        if (failures <= 0) return TimeSpan.Zero;
        var doublings = Math.Min(failures - 1, 30);
        var ticks = initial.Ticks * Math.Pow(2, doublings);
        return ticks >= max.Ticks ? max : TimeSpan.FromTicks((long)ticks);
    }

    /// <summary>
    /// A wait between half the ceiling and the whole of it, chosen by <paramref name="unit"/> (from 0
    /// to 1): the waits still grow with the failures, and clients spread over half of each.
    /// </summary>
    public static TimeSpan Jittered(TimeSpan ceiling, double unit) =>
        TimeSpan.FromTicks((long)(ceiling.Ticks * (0.5 + 0.5 * Math.Clamp(unit, 0, 1))));

    /// <summary>The wait a Retry-After header asks for, from 0 to an hour; null without one.</summary>
    public static TimeSpan? FromRetryAfter(RetryConditionHeaderValue? header, DateTimeOffset now)
    {
        TimeSpan? asked = header switch
        {
            { Delta: { } delta } => delta,
            { Date: { } date } => date - now,
            _ => null,
        };
        if (asked is not { } wait) return null;
        return wait < TimeSpan.Zero ? TimeSpan.Zero : wait > MaxRetryAfter ? MaxRetryAfter : wait;
    }
}
