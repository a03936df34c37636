namespace Larkvale.Services.Tests.Fixtures;

/// <summary>A clock whose "now" stays where the test put it; waits still pass in real time.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
