/*
 * Tests scene registration, lookup and switching through the headless host. Scenes are registered
 * as builder callbacks that run on every load, and probes placed in them write their lifecycle
 * calls to a shared journal. The tests clear that journal after the setup load, so that what
 * remains shows only what the switch itself caused.
 */
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Sequences;
using Larkvale.Runtime.Tests.Core;

namespace Larkvale.Runtime.Tests.Scenes;

public class SceneManagerTests
{
    [Theory]
    [InlineData("mainMenu")]
    [InlineData("MAINMENU")]
    [InlineData("MainMenu")]
    public void ALookup_IgnoresLetterCase_AndTheSceneKeepsItsOwnName(string asked)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("MainMenu", _ => { });

        var scene = host.Load(asked);

        Assert.Equal("MainMenu", scene.Name);
        Assert.Equal("MainMenu", host.Runtime.Scenes.Resolve(asked));
    }

    [Fact]
    public void ANameNoSceneHas_GivesNoLoadToPoll_AndTheOpenSceneStays()
    {
        var host = new HeadlessHost();
        var open = host.Open("Menu", _ => { });

        // An unknown name is reported through the return value, null or false, and not by an
        // exception.
        Assert.Null(host.Runtime.Scenes.LoadAsync("Nowhere"));
        Assert.False(host.Runtime.Scenes.Load("Nowhere"));
        host.RunFrames(3);
        Assert.Same(open, host.Scene);
    }

    [Fact]
    public void AnAsynchronousLoad_FinishesOnALaterFrame_TheOldSceneRunningUntilThen()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runtime.Scenes.Register("Old", scene => scene.CreateObject("o").AddComponent(new Probe { Journal = journal, Label = "old" }));
        host.Runtime.Scenes.Register("New", scene => scene.CreateObject("n").AddComponent(new Probe { Journal = journal, Label = "new" }));
        host.Load("Old");
        journal.Clear();

        // The load completes during the second frame. The first still belongs wholly to the old
        // scene, so its probe logs one more frame.
        var load = host.Runtime.Scenes.LoadAsync("New")!;
        Assert.False(load.IsDone);
        host.RunFrames(1);
        Assert.False(load.IsDone);
        Assert.Equal("Old", host.Scene!.Name);
        host.RunFrames(1);

        Assert.True(load.IsDone);
        Assert.Equal("New", host.Scene!.Name);
        // The new scene starts and runs its first frame within the frame that swaps it in, and the
        // old probe gets no call in that frame.
        Assert.Equal(new[] { "old.frame", "old.after", "new.start", "new.frame", "new.after" }, journal);
        Assert.Equal(new[] { "Old", "New" }, host.Runtime.Scenes.History);
    }

    [Fact]
    public void LoadingAScene_EndsTheOldScenesSequencesDelayedCallsAndTweens()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Probe? owner = null;
        SceneObject? moved = null;
        host.Runtime.Scenes.Register("A", scene =>
        {
            owner = scene.CreateObject("o").AddComponent(new Probe { Journal = journal });
            moved = scene.CreateObject("m");
        });
        host.Load("A");
        // The second load runs the builder again and overwrites owner, so the first probe is kept
        // here to start work that belongs to the old scene.
        var first = owner!;
        var sequence = first.StartSequence(Ticks(journal));
        first.CallAfter(nameof(Probe.Ping), 0.5f);
        // At 145 s this tween cannot finish by itself in the one second run below, so a live count
        // of zero means that the load ended it.
        host.Runtime.Tweens.MoveZ(moved!.Transform, 30f, 145f);
        journal.Clear();

        host.Load("A");
        // One second, enough for the 0.5 s call and for many ticks to show up had they survived
        // the load.
        host.RunFrames(60);

        Assert.False(sequence.IsRunning);
        Assert.DoesNotContain("probe.ping", journal);
        Assert.DoesNotContain("tick", journal);
        Assert.Equal(0, host.Runtime.Tweens.LiveCount);
    }

    private static IEnumerator<Wait> Ticks(List<string> journal)
    {
        // The loop has no end of its own, so the sequence can stop running only by being ended
        // from outside.
        while (true)
        {
            yield return Wait.OneFrame;
            journal.Add("tick");
        }
    }
}
