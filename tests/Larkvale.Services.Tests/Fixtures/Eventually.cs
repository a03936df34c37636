namespace Larkvale.Services.Tests.Fixtures;

/// <summary>
/// Waits for background work to show a result. The deadline only keeps a broken build from
/// hanging the run; no test measures how long anything took.
/// </summary>
public static class Eventually
{
    /// <summary>Long enough for any wait on a loaded machine; reached only when something hangs.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    public static void True(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + Deadline;
        while (!condition())
        {
            if (DateTime.UtcNow > until) Assert.Fail($"never happened: {what}");
            Thread.Sleep(10);
        }
    }
}
