/*
 * Checks the two halves of the automatic render scale: RenderScale.Decide, which judges a list of
 * frame times without keeping state, and FrameDrawn, which gathers the times and moves Current
 * along Steps. The times are fixed numbers, so no test depends on the speed of the machine.
 */
using Larkvale.Desktop.Window.Rendering;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>When the automatic render scale steps down and up, judged from frame times alone.</summary>
public class RenderScaleTests
{
    /// <summary>
    /// The three times stand for the three verdicts: 21 ms counts as late, 6 ms as having time to
    /// spare, and 9 ms as neither. OnTime + 3, 12 ms, is not late either, but too slow to allow a
    /// step up.
    /// </summary>
    private const float OnTime = 9f;
    private const float Late = 21f;
    private const float Spare = 6f;

    /// <summary>
    /// Frames run from oldest to newest, so five late ones followed by thirty on time no longer
    /// count. The flags are canRaise and canLower: the same thirty late frames that would lower the
    /// scale keep it when canLower is false. Seven slow frames among 120 are enough to prevent a
    /// raise.
    /// </summary>
    public static TheoryData<string, float[], bool, bool, ScaleStep> Runs => new()
    {
        { "too few frames to judge", Frames((20, Late)), true, true, ScaleStep.Keep },
        { "two late frames in the last thirty", Frames((28, OnTime), (2, Late)), true, true, ScaleStep.Keep },
        { "three late frames in the last thirty", Frames((27, OnTime), (3, Late)), true, true, ScaleStep.Lower },
        { "late frames longer ago than the last thirty", Frames((5, Late), (30, OnTime)), true, true, ScaleStep.Keep },
        { "late, but already at the smallest step", Frames((30, Late)), true, false, ScaleStep.Keep },
        { "frames with time to spare for two seconds", Frames((120, Spare)), true, true, ScaleStep.Raise },
        { "on time, but without room for a larger picture", Frames((120, OnTime + 3f)), true, true, ScaleStep.Keep },
        { "time to spare for less than two seconds", Frames((119, Spare)), true, true, ScaleStep.Keep },
        { "seven slow frames among them", Frames((113, Spare), (7, OnTime + 3f)), true, true, ScaleStep.Keep },
        { "time to spare, already at full scale", Frames((120, Spare)), false, true, ScaleStep.Keep },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheScale_StepsDownWhenFramesRunLate_AndUpWhenTheyHaveTimeToSpare(string run, float[] frameMs, bool canRaise, bool canLower, ScaleStep expected)
    {
        Assert.True(expected == RenderScale.Decide(frameMs, canRaise, canLower), run);
    }

    [Fact]
    public void OnASoftwareRenderer_TheScaleFallsStepByStep_AndRecovers_WhileAFixedScaleHolds()
    {
        var scale = new RenderScale { SoftwareRenderer = true };
        Assert.Equal(1f, scale.Current);
        for (var i = 0; i < 30; i++) scale.FrameDrawn(Late);
        Assert.Equal(RenderScale.Steps[1], scale.Current);
        // Each step is judged afresh on the frames drawn at it.
        for (var i = 0; i < 29; i++) scale.FrameDrawn(Late);
        Assert.Equal(RenderScale.Steps[1], scale.Current);
        scale.FrameDrawn(Late);
        Assert.Equal(RenderScale.Steps[2], scale.Current);
        for (var i = 0; i < 120; i++) scale.FrameDrawn(Spare);
        Assert.Equal(RenderScale.Steps[1], scale.Current);

        scale.Fixed = 0.4f;
        for (var i = 0; i < 200; i++) scale.FrameDrawn(Spare);
        Assert.Equal(0.4f, scale.Current);
        // Taking the fixed scale away returns to full scale, not to the step that was in force
        // before it.
        scale.Fixed = null;
        Assert.Equal(1f, scale.Current);

        // Without SoftwareRenderer set, even sixty late frames leave the scale alone.
        var card = new RenderScale();
        for (var i = 0; i < 60; i++) card.FrameDrawn(Late);
        Assert.Equal(1f, card.Current);
    }

    private static float[] Frames(params (int Count, float Ms)[] runs) => runs.SelectMany(r => Enumerable.Repeat(r.Ms, r.Count)).ToArray();
}
