/*
 * Checks that a fault stays contained: an exception in a component callback or in a sequence step
 * stops just that callback or sequence, and the rest of the frame goes on. The tests build a scene
 * on a fresh HeadlessHost, let Probe components or the iterators at the end of the class write to
 * a journal, and then compare the journal with the lines in Runtime.Faults. Opening a scene runs
 * its first frame, so entries and faults exist before the first RunFrames.
 */
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Sequences;

namespace Larkvale.Runtime.Tests.Core;

public class FaultRuleTests
{
    [Fact]
    public void AnExceptionInOneCallback_EndsThatCallbackOnly_AndTheGameGoesOn()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Open("Faults", scene =>
        {
            scene.CreateObject("a").AddComponent(new Probe { Journal = journal, Label = "a" });
            scene.CreateObject("bad").AddComponent(new Probe
            {
                Journal = journal,
                Label = "bad",
                Frame = _ => throw new NullReferenceException("no tap bar"),
            });
            scene.CreateObject("c").AddComponent(new Probe { Journal = journal, Label = "c" });
        });
        // The opening frame has already thrown once, so the frame below adds the second of the two
        // fault lines and its journal starts empty.
        journal.Clear();
        host.RunFrames(1);

        Assert.Equal(new[] { "a.frame", "bad.frame", "c.frame", "a.after", "bad.after", "c.after" }, journal);
        // One diagnostic line per fault, naming the component, the object, the callback and the error.
        Assert.Equal(2, host.Runtime.Faults.Lines.Count);
        Assert.Equal("fault: Probe on 'bad' in Frame: NullReferenceException: no tap bar", host.Runtime.Faults.Lines[1]);
    }

    [Fact]
    public void AnExceptionInASequenceStep_EndsThatSequence_OtherSequencesGoOn()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Probe? owner = null;
        host.Open("SeqFault", scene => owner = scene.CreateObject("o").AddComponent(new Probe { Journal = new() }));

        owner!.StartSequence(Failing(journal));
        owner.StartSequence(Counting(journal));
        host.RunFrames(3);

        // StartSequence runs up to the first yield at once, which writes fail.0 and count.0. The
        // three frames then add count.1 to count.3.
        Assert.Equal(new[] { "fail.0", "count.0", "count.1", "count.2", "count.3" }, journal);
        Assert.Single(host.Runtime.Faults.Lines);
        // Steps count from 0, so the code after the first yield is step 1.
        Assert.Contains("Sequence step 1", host.Runtime.Faults.Lines[0]);
    }

    [Fact]
    public void ADelayedCallOfAMissingMethod_IsOneDiagnosticLine()
    {
        var host = new HeadlessHost();
        Probe? owner = null;
        host.Open("Missing", scene => owner = scene.CreateObject("o").AddComponent(new Probe()));
        owner!.CallAfter("NoSuchMethod", 1f);
        // No frame has run since CallAfter, so the name is looked up when the call is made, not
        // when the delay ends.
        Assert.Single(host.Runtime.Faults.Lines);
        Assert.Contains("NoSuchMethod", host.Runtime.Faults.Lines[0]);
    }

    private static IEnumerator<Wait> Failing(List<string> journal)
    {
        journal.Add("fail.0");
        yield return Wait.OneFrame;
        throw new InvalidOperationException("missing banner");
    }

    private static IEnumerator<Wait> Counting(List<string> journal)
    {
        for (var i = 0; ; i++)
        {
            journal.Add($"count.{i}");
            yield return Wait.OneFrame;
        }
    }
}
