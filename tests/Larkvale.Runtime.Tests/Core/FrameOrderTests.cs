/*
 * Pins the order in which the runtime calls things within a frame, and when a new or reactivated
 * component gets its start callback. Probe components and the Steps sequence write to one shared
 * journal, so the order of its entries is the order of the calls. Opening a scene runs a complete
 * first frame, which is why tests clear the journal before the frame they examine.
 */
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Sequences;

namespace Larkvale.Runtime.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void OneFrame_RunsFrameCallbacks_ThenSequences_ThenDelayedCalls_ThenTweens_ThenAfterFrame()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject? moved = null;
        Probe? probe = null;
        host.Open("Order", scene =>
        {
            moved = scene.CreateObject("moved");
            probe = scene.CreateObject("probe").AddComponent(new Probe { Journal = journal });
        });
        Assert.Equal(new[] { "probe.start", "probe.frame", "probe.after" }, journal);

        journal.Clear();
        // The first part of the sequence runs inside this call, so seq.step0 is already written
        // when the journal is cleared below and is not in the expected list.
        probe!.StartSequence(Steps(journal));
        // A delay of 0 does not call at once: Ping waits for the delayed-call stage of the next
        // frame.
        probe.CallAfter(nameof(Probe.Ping), 0f);
        host.Runtime.Tweens.MoveX(moved!.Transform, 10f, 1f).SetEase(Larkvale.Runtime.Tweening.Ease.Linear);
        // Both delegates read the same position, so the two x entries show on which side of them
        // the tween ran: 0 before it, then 10 / 60 = 0.17 after one linear frame of 1/60 s.
        probe.Frame = p => journal.Add($"x={moved.Transform.Position.X:0.##}");
        probe.AfterFrame = p => journal.Add($"x={moved.Transform.Position.X:0.##}");
        journal.Clear();

        host.RunFrames(1);

        // Tweens run after the frame callbacks and before the after-frame callbacks.
        Assert.Equal(new[] { "probe.frame", "x=0", "seq.step1", "probe.ping", "probe.after", "x=0.17" }, journal);
    }

    [Fact]
    public void StartCallbacks_OfANewScene_AllRunBeforeAnyFrameCallback()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Open("Starts", scene =>
        {
            for (var i = 0; i < 3; i++)
                scene.CreateObject($"o{i}").AddComponent(new Probe { Journal = journal, Label = $"p{i}" });
        });

        Assert.Equal(new[] { "p0.start", "p1.start", "p2.start", "p0.frame", "p1.frame", "p2.frame", "p0.after", "p1.after", "p2.after" }, journal);
    }

    [Fact]
    public void ComponentAddedDuringAFrame_StartsAtTheNextFrame_BeforeItsFirstFrameCallback()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Open("Late", scene =>
        {
            scene.CreateObject("spawner").AddComponent(new Probe
            {
                Journal = journal,
                Label = "spawner",
                Frame = p =>
                {
                    // The frame run by opening the scene has count 1, so the late object is
                    // created there, and the frame under test shows it starting ahead of the
                    // spawner's callback.
                    if (p.Runtime.Time.FrameCount == 1)
                        p.Scene.CreateObject("late").AddComponent(new Probe { Journal = journal, Label = "late" });
                },
            });
        });
        journal.Clear();
        host.RunFrames(1);

        Assert.Equal(new[] { "late.start", "spawner.frame", "late.frame", "spawner.after", "late.after" }, journal);
    }

    [Fact]
    public void ComponentsOnInactiveObjects_GetNoCallbacks_UntilActivated()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject? sleeper = null;
        host.Open("Inactive", scene =>
        {
            sleeper = scene.CreateObject("sleeper");
            sleeper.AddComponent(new Probe { Journal = journal, Label = "s" });
            // This happens while the scene is being built, before its first frame, so the start
            // callback is held back too.
            sleeper.SetActive(false);
        });
        host.RunFrames(2);
        Assert.Empty(journal);

        sleeper!.SetActive(true);
        host.RunFrames(1);
        // The start callback was postponed, not lost: it comes in the first active frame, ahead of
        // the frame callback.
        Assert.Equal(new[] { "s.start", "s.frame", "s.after" }, journal);
    }

    private static IEnumerator<Wait> Steps(List<string> journal)
    {
        journal.Add("seq.step0");
        yield return Wait.OneFrame;
        journal.Add("seq.step1");
    }
}
