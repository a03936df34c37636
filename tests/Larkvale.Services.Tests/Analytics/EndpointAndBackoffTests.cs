/*
 * Checks three pieces of the analytics client without any network or files: choosing the endpoint
 * address, computing the retry delay, and reading an outbox line back into an event. Each is
 * called directly with fixed input. Bad input is expected to come back as a reported problem or a
 * false result, not as an exception.
 */
using Larkvale.Services.Analytics;

namespace Larkvale.Services.Tests.Analytics;

/// <summary>Where the endpoint comes from, and how long the client waits between retries.</summary>
public sealed class EndpointAndBackoffTests
{
    /// <summary>
    /// A blank environment value counts as unset and reports nothing. The ftp address is a
    /// well-formed URI but is still rejected, so parsing alone does not decide.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData(null, "  ", null, false)]
    [InlineData(null, "http://127.0.0.1:9/from-env", "http://127.0.0.1:9/from-env", false)]
    [InlineData("https://127.0.0.1/configured", "http://127.0.0.1:9/from-env", "https://127.0.0.1/configured", false)]
    [InlineData(null, "not an address", null, true)]
    [InlineData(null, "ftp://127.0.0.1/events", null, true)]
    public void ResolveEndpoint_PrefersTheOptions_ThenTheEnvironment_AndRejectsUnusableAddresses(
        string? configured, string? environment, string? expected, bool reportsProblem)
    {
        var endpoint = AnalyticsClient.ResolveEndpoint(configured is null ? null : new Uri(configured), environment, out var problem);

        Assert.Equal(expected, endpoint?.ToString());
        Assert.Equal(reportsProblem, problem is not null);
    }

    /// <summary>
    /// The delay is initial * 2^(failures - 1): 4 failures give 800 ms, and 5 would give 1600 but
    /// stop at the cap. A million failures must not overflow.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 200)]
    [InlineData(4, 800)]
    [InlineData(5, 1000)]
    [InlineData(1_000_000, 1000)]
    public void RetryDelay_DoublesFromTheInitialDelay_UpToTheCap(int failures, int expectedMs)
    {
        var delay = RetryDelay.After(failures, TimeSpan.FromMilliseconds(100), TimeSpan.FromSeconds(1));

        Assert.Equal(TimeSpan.FromMilliseconds(expectedMs), delay);
    }

    /// <summary>
    /// The last three lines each break one thing: an unknown status, an unreadable timestamp and a
    /// missing level2.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"id\":\"x\"}")]
    [InlineData("{\"id\":\"6c1d3f0e-3b7a-4c55-9a43-1f2e3d4c5b6a\",\"timestamp\":\"2030-01-02T03:04:05.000Z\",\"status\":\"won\",\"level1\":\"Larkvale\",\"level2\":\"RunningRace\",\"session\":\"6c1d3f0e-3b7a-4c55-9a43-1f2e3d4c5b6a\"}")]
    [InlineData("{\"id\":\"6c1d3f0e-3b7a-4c55-9a43-1f2e3d4c5b6a\",\"timestamp\":\"yesterday\",\"status\":\"start\",\"level1\":\"Larkvale\",\"level2\":\"RunningRace\",\"session\":\"6c1d3f0e-3b7a-4c55-9a43-1f2e3d4c5b6a\"}")]
    [InlineData("{\"id\":\"6c1d3f0e-3b7a-4c55-9a43-1f2e3d4c5b6a\",\"timestamp\":\"2030-01-02T03:04:05.000Z\",\"status\":\"start\",\"level1\":\"Larkvale\",\"session\":\"6c1d3f0e-3b7a-4c55-9a43-1f2e3d4c5b6a\"}")]
    public void OutboxLine_ThatIsNotAWholeEvent_DoesNotParse(string line)
    {
        Assert.False(ProgressionEvent.TryParse(line, out _));
    }

    [Fact]
    public void OutboxLine_RoundTripsEveryField()
    {
        // Uses whole milliseconds, and a name with quotes and a non-ASCII letter to exercise the
        // escaping.
        var original = new ProgressionEvent(Guid.NewGuid(), new DateTimeOffset(2030, 1, 2, 3, 4, 5, 6, TimeSpan.Zero),
            ProgressionStatus.Complete, "Larkvale", "Jumping \"Race\" ü", Guid.NewGuid());

        Assert.True(ProgressionEvent.TryParse(original.ToLine(), out var parsed));
        Assert.Equal(original, parsed);
    }
}
