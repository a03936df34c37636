namespace Larkvale.Desktop.Tests.Cli;

/// <summary>An event played at a level set for the run: the needle of that level, the best outcome still in reach, the level on the scored attempt.</summary>
[Collection("Program runs")]
public sealed class LevelRunTests
{
    [Theory]
    [InlineData("ThrowSpear", "hard", "100")]
    [InlineData("Jumping", "easy", "9")]
    [InlineData("Jumping", "normal", "9")]
    public void APerfectAttempt_AtALevel_ReachesTheBestOutcome_AndItsAttemptCarriesTheLevel(string scene, string level, string meter)
    {
        using var run = new ProgramRun();
        var report = run.Headless("--scene", scene, "--level", level, "--autoplay", "perfect", "--until-results");

        Assert.Equal(level, report.GetProperty("level").GetString());
        var result = Assert.Single(report.GetProperty("results").EnumerateArray());
        Assert.Equal(meter, result.GetProperty("meter").GetString());
        Assert.Equal(level, result.GetProperty("level").GetString());
        Assert.Equal("perfect", Assert.Single(result.GetProperty("judgements").EnumerateArray()).GetProperty("tier").GetString());
    }
}
