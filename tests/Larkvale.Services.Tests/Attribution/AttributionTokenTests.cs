using Larkvale.Services.Attribution;

namespace Larkvale.Services.Tests.Attribution;

/// <summary>Where the app token comes from: the environment first, then the build.</summary>
public sealed class AttributionTokenTests
{
    // This test assembly is built with the metadata AttributionToken = "buildtoken42", as a
    // product build would be with -p:LarkvaleAttributionToken=...
    private static readonly System.Reflection.Assembly Build = typeof(AttributionTokenTests).Assembly;

    [Theory]
    [InlineData("envtoken0001", "envtoken0001")]
    [InlineData(null, "buildtoken42")]
    [InlineData("   ", "buildtoken42")]
    public void Token_ComesFromTheEnvironmentFirst_ThenFromTheBuild(string? environment, string expected)
    {
        Assert.Equal(expected, AttributionToken.FromSources(environment, Build));
    }

    [Fact]
    public void Token_IsNull_WhenNeitherTheEnvironmentNorTheBuildSetsOne()
    {
        Assert.Null(AttributionToken.FromSources(null, typeof(object).Assembly));
    }

    [Theory]
    [InlineData("abcdefghij12", "ab**********")]
    [InlineData("ABCDEFGHIJ12", "(invalid)")]
    public void Mask_ShowsTwoCharactersOfAValidToken_AndNothingOfAnInvalidOne(string token, string expected)
    {
        Assert.Equal(expected, AttributionToken.Mask(token));
    }
}
