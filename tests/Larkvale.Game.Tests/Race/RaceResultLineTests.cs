using System.Globalization;
using Larkvale.Content.Kit;
using Larkvale.Game.Stage;

namespace Larkvale.Game.Tests.Race;

/// <summary>The race's own result line, against game time counted frame by frame from the gun to the line.</summary>
[Collection("Game scenes")]
public class RaceResultLineTests
{
    [Theory]
    [InlineData(0f, 60)]
    [InlineData(null, 30)]
    public void TheLine_ShowsThePlace_AndTheGameSecondsFromTheGunToTheLine(float? aim, double fps)
    {
        var f = new RaceFixture(seed: 4, fps);
        f.Host.Pointer.Tap();
        // The gun fires in the frame the run starts; count the game time of every frame after it until the athlete is listed at the line.
        Assert.True(f.Host.RunUntil(() => f.Race.activeRunArea, 600));
        var counted = 0.0;
        Assert.True(f.RunUntil(() =>
        {
            counted += f.Game.Runtime.Time.DeltaTime;
            return f.Race.players.Contains(f.Athlete);
        }, aim));
        Assert.True(f.RunUntil(f.ResultsShown, aim));
        f.Host.RunFrames(1);

        var shown = LeaderboardKit.ResultLabel(f.Race.leaderBoard).Text;
        var place = f.Race.players.IndexOf(f.Athlete) + 1;
        Assert.StartsWith(ResultText.Place(place) + " \u00b7 ", shown);
        var seconds = double.Parse(shown.Split(' ')[2], CultureInfo.InvariantCulture);
        Assert.Equal(counted, seconds, 0.1 + 1.0 / fps);
    }
}
