/*
 * Feeds counts to a FrameTally and checks the mean, the largest and the number of frames, first
 * from a new tally and then across a Reset.
 */
using Larkvale.Desktop.Session;

namespace Larkvale.Desktop.Tests.Session;

/// <summary>The mean and the largest of a count taken each frame, from the last reset on.</summary>
public class FrameTallyTests
{
    /// <summary>
    /// The empty case fixes the mean at 0 when no frame was added, where a plain 0.0 / 0 would give
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(new long[] { }, 0.0, 0L)]
    [InlineData(new long[] { 0, 0, 0 }, 0.0, 0L)]
    [InlineData(new long[] { 12000, 11000, 13000 }, 12000.0, 13000L)]
    [InlineData(new long[] { 5, 1 }, 3.0, 5L)]
    public void TheMeanAndTheLargest_AreThoseOfTheFramesAdded(long[] frames, double mean, long max)
    {
        var tally = new FrameTally("trianglesPerFrame");
        foreach (var value in frames) tally.Add(value);
        Assert.Equal(mean, tally.Mean);
        Assert.Equal(max, tally.Max);
        Assert.Equal(frames.Length, tally.Frames);
    }

    [Fact]
    public void AfterAReset_OnlyTheFramesSinceCount_SoASmallerSceneIsNotHeldToTheLastOnesLargest()
    {
        var tally = new FrameTally("trianglesPerFrame");
        tally.Add(20000);
        tally.Reset();
        tally.Add(4000);
        tally.Add(6000);
        // (4000 + 6000) / 2 = 5000. Had the 20000 survived the reset, the mean would be 10000 and
        // the largest 20000.
        Assert.Equal(5000.0, tally.Mean);
        Assert.Equal(6000, tally.Max);
    }
}
