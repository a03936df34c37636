using System.Text.Json;
using System.Text.RegularExpressions;

namespace Larkvale.Desktop.Tests.Cli;

/// <summary>What the result screen of each event shows once the board is up, played by the built-in player.</summary>
[Collection("Program runs")]
public partial class ResultScreenTests
{
    private static readonly string[] Ordinals = ["1st", "2nd", "3rd", "4th", "5th"];

    [Theory]
    [InlineData("Running", "perfect")]
    [InlineData("Running", "miss")]
    [InlineData("ThrowSpear", "perfect")]
    [InlineData("ThrowSpear", "miss")]
    [InlineData("Jumping", "perfect")]
    [InlineData("Jumping", "miss")]
    public void TheResultScreen_ShowsThePlayersOwnResult_AndOneWayToTheMenu(string scene, string autoplay)
    {
        using var run = new ProgramRun();
        var report = run.Headless("--scene", scene, "--autoplay", autoplay, "--until-results");
        var ui = ProgramRun.Strings(report.GetProperty("ui"));
        var results = report.GetProperty("results")[0];

        Assert.Single(ui, text => text == "Menu");
        Assert.Single(ui, text => text == "Play again");
        var caption = Array.IndexOf(ui, "Your result");
        Assert.True(caption >= 0, string.Join(" | ", ui));
        var shown = ui[caption + 1];

        if (scene == "Running")
        {
            var place = PlaceOf(results, "You");
            var line = RaceLine().Match(shown);
            Assert.True(line.Success, shown);
            Assert.Equal(Ordinals[place - 1], line.Groups["place"].Value);
            // From the gun to the line: longer than a flawless sprint, shorter than the whole run with its countdown and slow motions.
            Assert.InRange(double.Parse(line.Groups["time"].Value, System.Globalization.CultureInfo.InvariantCulture), 10.0, report.GetProperty("seconds").GetDouble() - 4.0);
        }
        else
        {
            var meter = results.GetProperty("meter").GetString()!;
            Assert.StartsWith((scene == "Jumping" && meter == "5" ? "Foul" : meter + " M") + " \u00b7 ", shown);
        }
        // The line carries the score the report gives, and each counted tap was judged.
        var score = results.GetProperty("score").GetInt32();
        Assert.Contains(" \u00b7 " + score.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture) + " pts", shown);
        var judgements = results.GetProperty("judgements");
        Assert.Equal(results.GetProperty("taps").EnumerateArray().Count(t => t.GetProperty("counted").GetBoolean()) > 0, judgements.GetArrayLength() > 0);
        if (autoplay == "perfect")
            Assert.All(judgements.EnumerateArray(), j => Assert.Equal("perfect", j.GetProperty("tier").GetString()));
        else
            Assert.All(judgements.EnumerateArray(), j => Assert.Equal("miss", j.GetProperty("tier").GetString()));
    }

    /// <summary>The leaderboard row, counted from 1, that names <paramref name="athlete"/>.</summary>
    private static int PlaceOf(JsonElement results, string athlete)
    {
        var rows = results.GetProperty("leaderboard").EnumerateArray().Select(row => row[0].GetString()).ToList();
        var index = rows.IndexOf("Name: " + athlete);
        Assert.True(index >= 0, string.Join(" | ", rows));
        return index + 1;
    }

    [GeneratedRegex(@"^(?<place>\d+(st|nd|rd|th)) \u00b7 (?<time>\d+\.\d) s \u00b7 [\d,]+ pts$")]
    private static partial Regex RaceLine();
}
