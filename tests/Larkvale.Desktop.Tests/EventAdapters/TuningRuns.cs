namespace Larkvale.Desktop.Tests.EventAdapters;

/// <summary>
/// How many seeded events the tuning tests play. The everyday run plays a sample that keeps the
/// suite quick; LARKVALE_TUNING_RUNS=200 (for example) plays the full tables.
/// </summary>
public static class TuningRuns
{
    public static int Scale(int everyday)
    {
        var full = Environment.GetEnvironmentVariable("LARKVALE_TUNING_RUNS");
        return int.TryParse(full, out var n) && n > 0 ? Math.Max(everyday, n * everyday / 30) : everyday;
    }
}
