/*
 * Checks how KeyCurve interpolates vectors between timed keys over a phase from 0 to 1. Open
 * curves hold their first and last values outside the keys, while looping ones lead from the last
 * key back to the first. Keys that cannot form such a curve are refused on creation.
 */
using System.Numerics;
using Larkvale.Runtime.Animation;

namespace Larkvale.Runtime.Tests.Animation;

public class KeyCurveTests
{
    [Fact]
    public void OpenCurve_PassesThroughItsKeys_AndHoldsItsEnds()
    {
        var curve = KeyCurve.Open((0.2f, new Vector3(0, 0, 0)), (0.5f, new Vector3(10, 0, 0)), (0.9f, new Vector3(4, 2, 0)));
        Assert.Equal(new Vector3(0, 0, 0), curve.Evaluate(0f));
        Assert.Equal(new Vector3(0, 0, 0), curve.Evaluate(0.2f));
        Assert.Equal(new Vector3(10, 0, 0), curve.Evaluate(0.5f));
        Assert.Equal(new Vector3(4, 2, 0), curve.Evaluate(0.9f));
        Assert.Equal(new Vector3(4, 2, 0), curve.Evaluate(1f));
        // Phase 0.35 is midway between the keys at 0.2 and 0.5, so X must lie strictly between 0
        // and 10.
        Assert.InRange(curve.Evaluate(0.35f).X, 0.1f, 9.9f);
    }

    [Fact]
    public void LoopingCurve_IsContinuousAcrossTheWrap()
    {
        var curve = KeyCurve.Looping((0f, Vector3.Zero), (0.5f, new Vector3(0, 20, 0)), (0.8f, new Vector3(0, 5, 0)));
        var justBefore = curve.Evaluate(0.999f);
        var justAfter = curve.Evaluate(0.001f);
        Assert.InRange(Vector3.Distance(justBefore, justAfter), 0f, 0.2f);
        // Phases past 1 wrap, so 1.25 reads the same as 0.25.
        Assert.Equal(curve.Evaluate(0.25f), curve.Evaluate(1.25f));
    }

    [Fact]
    public void Keys_MustRiseWithinZeroToOne()
    {
        // Equal times are refused as well as falling ones; the next case rises but leaves the
        // range.
        Assert.Throws<ArgumentException>(() => KeyCurve.Open((0.5f, Vector3.Zero), (0.5f, Vector3.One)));
        Assert.Throws<ArgumentException>(() => KeyCurve.Open((0.5f, Vector3.Zero), (1.5f, Vector3.One)));
    }
}
