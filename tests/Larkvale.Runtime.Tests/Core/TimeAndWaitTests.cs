/*
 * Checks how waits, delayed calls and sequences measure time, and what ends a sequence early.
 * Realtime waits ignore Time.Scale while delayed calls follow it, so the tests count frames at a
 * known frame rate and compare them with the expected number. The iterators at the end of the
 * class are the sequences under test; they run up to their first yield inside StartSequence,
 * before any further frame.
 */
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Sequences;

namespace Larkvale.Runtime.Tests.Core;

public class TimeAndWaitTests
{
    [Theory]
    [InlineData(60, 120)]
    [InlineData(30, 60)]
    [InlineData(144, 288)]
    public void ARealtimeWait_IgnoresTheTimeScale(double fps, int expectedFrames)
    {
        var host = new HeadlessHost(fps);
        Probe? owner = null;
        host.Open("Wait", scene => owner = scene.CreateObject("o").AddComponent(new Probe()));
        // At this scale a wait that followed game time would need 2 / 0.3 * 60 = 400 frames at 60
        // a second, not 120, so the two rules cannot be confused.
        host.Runtime.Time.Scale = 0.3f;
        // A negative value means the wait has not ended yet; RunUntil polls for the change, with
        // 1000 as its limit.
        var done = -1L;
        owner!.StartSequence(WaitThen(2f, () => done = host.Runtime.Time.FrameCount));
        var startFrame = host.Runtime.Time.FrameCount;

        host.RunUntil(() => done >= 0, 1000);

        Assert.Equal(expectedFrames, done - startFrame);
    }

    [Fact]
    public void ADelayedCall_FollowsTheTimeScale()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Probe? owner = null;
        host.Open("Delay", scene => owner = scene.CreateObject("o").AddComponent(new Probe { Journal = journal }));
        host.Runtime.Time.Scale = 0.3f;
        journal.Clear();
        owner!.CallAfter(nameof(Probe.Ping), 2f);
        var startFrame = host.Runtime.Time.FrameCount;

        host.RunUntil(() => journal.Contains("probe.ping"), 1000);

        // 2 s of game time at a scale of 0.3 take 2 / 0.3 * 60 = 400 frames of 1/60 s.
        Assert.InRange(host.Runtime.Time.FrameCount - startFrame, 399, 401);
    }

    [Fact]
    public void SuccessiveRealtimeWaits_KeepTheirBeat_WhenTheFrameTimeDoesNotDivideThem()
    {
        // At 45 frames a second a 0.5 s wait is 22.5 frames: the leftover is carried, so ten
        // waits end after 5 s (225 frames), not after ten rounded-up waits (230 frames).
        var host = new HeadlessHost(45);
        Probe? owner = null;
        host.Open("Beat", scene => owner = scene.CreateObject("o").AddComponent(new Probe()));
        var ticks = new List<long>();
        owner!.StartSequence(Beat(ticks, host.Runtime, 10, 0.5f));
        var start = host.Runtime.Time.FrameCount;

        // More frames than the 225 needed, so a beat that drifted to 230 would still finish and
        // fail on the number below, not on a missing tick.
        host.RunFrames(300);

        // The first tick is written at the start, before any wait, so ten waits give eleven ticks.
        Assert.Equal(11, ticks.Count);
        Assert.Equal(225, ticks[^1] - start);
    }

    [Fact]
    public void ASequence_EndsForGood_WhenItsOwnersObjectIsDeactivated()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject? obj = null;
        Probe? owner = null;
        host.Open("Owner", scene =>
        {
            obj = scene.CreateObject("owner");
            owner = obj.AddComponent(new Probe());
        });
        var handle = owner!.StartSequence(Forever(journal));
        host.RunFrames(2);
        obj!.SetActive(false);
        host.RunFrames(2);
        obj.SetActive(true);
        host.RunFrames(2);

        // One tick comes from StartSequence and two from the first two frames. Reactivating the
        // object adds none.
        Assert.Equal(new[] { "tick", "tick", "tick" }, journal);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void ASequence_EndsWhenAParentOfItsOwnerIsDeactivated_ButNotWhenTheComponentIsDisabled()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject? parent = null;
        Probe? owner = null;
        host.Open("Parent", scene =>
        {
            parent = scene.CreateObject("parent");
            owner = scene.CreateObject("child", parent.Transform).AddComponent(new Probe());
        });
        var handle = owner!.StartSequence(Forever(journal));
        // The sequence depends on the active state of the owner's object, not on this flag.
        owner.Enabled = false;
        host.RunFrames(1);
        Assert.True(handle.IsRunning);

        parent!.SetActive(false);
        // No frame runs in between, so deactivating the parent ends the sequence at once.
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void TheTimeScale_SurvivesASceneLoad_UnlessTheRuntimeIsToldToResetIt()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("A", _ => { });
        host.Load("A");
        host.Runtime.Time.Scale = 0.3f;
        host.Load("A");
        Assert.Equal(0.3f, host.Runtime.Time.Scale);

        // Until this is set, a load leaves the scale as it was; from here on a load writes this
        // value to it.
        host.Runtime.Scenes.TimeScaleOnLoad = 1f;
        host.Load("A");
        Assert.Equal(1f, host.Runtime.Time.Scale);
    }

    private static IEnumerator<Wait> WaitThen(float seconds, Action then)
    {
        yield return Wait.Realtime(seconds);
        then();
    }

    private static IEnumerator<Wait> Beat(List<long> ticks, GameRuntime runtime, int count, float seconds)
    {
        for (var i = 0; i <= count; i++)
        {
            ticks.Add(runtime.Time.FrameCount);
            // The last pass records its tick without waiting again.
            if (i < count) yield return Wait.Realtime(seconds);
        }
    }

    private static IEnumerator<Wait> Forever(List<string> journal)
    {
        while (true)
        {
            journal.Add("tick");
            yield return Wait.OneFrame;
        }
    }
}
