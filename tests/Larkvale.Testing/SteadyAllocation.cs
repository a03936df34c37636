namespace Larkvale.Testing;

/// <summary>Measures what a warm cycle of work allocates on the calling thread; shared by the test projects.</summary>
internal static class SteadyAllocation
{
    /// <summary>
    /// Runs <paramref name="cycle"/> up to three times and returns the fewest bytes one run
    /// allocated. Work that allocates every cycle shows in every run; a one-off does not: the
    /// runtime's own warm-up, or the 6 to 8 KB that a full parallel run of a freshly built suite now
    /// and then counts once on a thread that allocated nothing in its measured frames.
    /// </summary>
    public static long Measure(Action cycle)
    {
        var fewest = long.MaxValue;
        for (var attempt = 0; attempt < 3 && fewest > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            cycle();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
