using Larkvale.Game.Scoring;

namespace Larkvale.Game.Tests.Scoring;

/// <summary>Where on its sweep the needle stood at a point, forward or back from now.</summary>
public class NeedleTimingTests
{
    // From -200 to 200 in one second and back in the next: 400 units a second.
    private static float PingPong(float t)
    {
        var s = t - MathF.Floor(t / 2f) * 2f;
        return s <= 1f ? -200f + 400f * s : 200f - 400f * (s - 1f);
    }

    [Theory]
    [InlineData(0.25f, 0f, -0.25)] // at -100 going right: the centre is a quarter second ahead
    [InlineData(0.75f, 0f, 0.25)] // at 100 going right: passed it a quarter second ago
    [InlineData(1.25f, 0f, -0.25)] // at 100 going left: ahead again
    [InlineData(1.75f, 0f, 0.25)] // at -100 going left: passed
    [InlineData(0.5f, 0f, 0)]
    [InlineData(0.975f, 190f, 0.0)] // on the point itself
    [InlineData(0.9f, 190f, -0.075)] // at 160 going right: ahead, before the turn
    [InlineData(1.05f, 190f, 0.025)] // at 180 after the turn: the pass just before the turn is nearer than the next one
    public void The_NearestMoment_AtThePoint_IsSignedEarlyBeforeAndLateAfter(float now, float x, double seconds) =>
        Assert.Equal(seconds, NeedleTiming.SecondsFrom(PingPong, 2f, now, x), 4);

    [Fact]
    public void A_PointTheNeedleNeverReaches_GivesNoError() =>
        Assert.Equal(0, NeedleTiming.SecondsFrom(PingPong, 2f, 0.3f, 500f));
}
