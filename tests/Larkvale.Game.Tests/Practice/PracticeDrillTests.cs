using Larkvale.Game.Practice;

namespace Larkvale.Game.Tests.Practice;

/// <summary>The practice loop on its real scenes: a bar, a tap judged, the athlete over the prop, the next bar within 1.5 s.</summary>
[Collection("Game scenes")]
public sealed class PracticeDrillTests
{
    [Theory]
    [InlineData(PracticeScenes.Running, true)]
    [InlineData(PracticeScenes.ThrowSpear, false)]
    [InlineData(PracticeScenes.Jumping, true)]
    public void ATap_IsJudged_TheAthleteClearsTheProp_AndTheNextBarRisesSoon(string practice, bool hops)
    {
        var game = new GameHost();
        game.Load(practice);
        var drill = game.Runtime.ActiveScene!.FindComponent<PracticeDrill>()!;
        Assert.True(game.Host.RunUntil(() => drill.IsOpen, 120), "the first bar rises after the approach");
        Assert.Equal(drill.PropAt.Z, drill.Prop!.Position.Z, 3);

        game.Host.RunFrames(10);
        game.Host.Pointer.Tap();
        game.Host.RunFrames(1);
        var judgedAt = game.Runtime.Time.UnscaledTime;
        Assert.Equal(1, drill.Tally.Count);
        Assert.False(drill.IsOpen);

        game.Host.RunSeconds(PracticeDrill.HoldSeconds / 2);
        Assert.Equal(hops, drill.Athlete!.Position.Y > 0.2f);
        Assert.True(drill.Prop.Position.Z < drill.PropAt.Z, "the prop goes on under the athlete");
        // The event's slow motion ends with the bar.
        Assert.Equal(1f, game.Runtime.Time.Scale);

        Assert.True(game.Host.RunUntil(() => drill.IsOpen, 200));
        Assert.InRange(game.Runtime.Time.UnscaledTime - judgedAt, 1.2, 1.5);
        Assert.Equal(0f, drill.Athlete.Position.Y, 3);
    }
}
