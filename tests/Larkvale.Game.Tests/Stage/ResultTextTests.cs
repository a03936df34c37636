/*
 * Checks the texts for a race place with an optional time, and for a distance code that may be a
 * foul.
 */
using Larkvale.Game.Stage;

namespace Larkvale.Game.Tests.Stage;

/// <summary>How the result screen writes the player's own result.</summary>
public class ResultTextTests
{
    /// <summary>
    /// 20.96 rounds up to "21.0", 17.0 keeps its zero, and 11 takes "th" although it ends in 1. A
    /// null time leaves the place alone.
    /// </summary>
    [Theory]
    [InlineData(1, null, "1st")]
    [InlineData(2, null, "2nd")]
    [InlineData(3, null, "3rd")]
    [InlineData(4, null, "4th")]
    [InlineData(5, null, "5th")]
    [InlineData(11, null, "11th")]
    [InlineData(1, 25.43, "1st \u00b7 25.4 s")]
    [InlineData(5, 20.96, "5th \u00b7 21.0 s")]
    [InlineData(2, 17.0, "2nd \u00b7 17.0 s")]
    [InlineData(3, 9.04, "3rd \u00b7 9.0 s")]
    public void TheRace_ShowsThePlace_AndTheTimeToATenth(int place, double? seconds, string shown) =>
        Assert.Equal(shown, ResultText.Race(place, seconds));

    /// <summary>
    /// A code reads as "Foul" only when it equals the foul code, so "5" without one stays "5 M". A
    /// null code gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("90", null, "90 M")]
    [InlineData("100", null, "100 M")]
    [InlineData("50", null, "50 M")]
    [InlineData("9", "5", "9 M")]
    [InlineData("6", "5", "6 M")]
    [InlineData("5", "5", "Foul")]
    [InlineData("5", null, "5 M")]
    [InlineData(null, "5", "")]
    public void ADistance_ReadsAsTheBannerWritesIt_AndTheFoulCodeAsFoul(string? code, string? foulCode, string shown) =>
        Assert.Equal(shown, ResultText.DistanceOrFoul(code, foulCode));

    [Fact]
    public void TheBannerAndTheResultLine_WriteADistanceAlike() =>
        Assert.Equal(StartBanner.DistanceText("80"), ResultText.Distance("80"));
}
