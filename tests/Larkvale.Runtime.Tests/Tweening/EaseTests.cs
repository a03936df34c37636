/*
 * Pins the curves of EaseCurves.Evaluate by sampling them: both ends and the middle of each listed
 * ease, the initial slope of Flash, and the overshoot of the two Back eases.
 */
using Larkvale.Runtime.Tweening;

namespace Larkvale.Runtime.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// The power curves follow from the halves: OutCubic gives 1 - 0.5³ = 0.875. OutBack is already
    /// past 1 half-way.
    /// </summary>
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.Flash, 0.625f },
        { Ease.Default, 0.75f },
        { Ease.OutQuad, 0.75f },
        { Ease.InQuad, 0.25f },
        { Ease.InOutQuad, 0.5f },
        { Ease.OutCubic, 0.875f },
        { Ease.OutQuint, 1f - 1f / 32f },
        { Ease.OutSine, MathF.Sin(MathF.PI / 4f) },
        { Ease.InOutSine, 0.5f },
        { Ease.OutBack, 1.0876975f },
        { Ease.InOutBack, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void EveryEase_StartsAt0_EndsAt1_AndPassesItsMidpoint(Ease ease, float midpoint)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
        Assert.Equal(midpoint, EaseCurves.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void TheFlashCurve_HasSlope2AtTheStart()
    {
        // The slope at 0 decides how fast a tween restarted every frame closes in on its end value.
        const float h = 1e-4f;
        // The curve is 0 at 0, so value over h is the slope across a tiny first step.
        Assert.Equal(2f, EaseCurves.Evaluate(Ease.Flash, h) / h, 2);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    public void BackEases_Overshoot(Ease ease)
    {
        // Both curves end at 1, so a maximum above 1.05 can only come from inside the range.
        var max = 0f;
        for (var t = 0f; t <= 1f; t += 0.01f) max = MathF.Max(max, EaseCurves.Evaluate(ease, t));
        Assert.True(max > 1.05f);
    }
}
