/*
 * Checks what contact reports come out when a collider is switched off or back on, before, during
 * or between contacts. The four ways in SwitchOff are put through the same tests by way of Apply,
 * and ContactRecorder lines such as "begin Box" give the order of reports. Some tests start from
 * RunnerParkedIn, where the contact already exists; others move the runner through boxes with a
 * tween. Ending a solid contact is reported to the recorder, while ending a trigger overlap is
 * not.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Runtime.Tests.Physics;

public class ColliderEnableTests
{
    public enum SwitchOff
    {
        DisableCollider,
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
    }

    /// <summary>
    /// DeactivateParent needs a collider whose object has a parent, so the boxes passed in here are
    /// created under a "Holder" object.
    /// </summary>
    private static void Apply(SwitchOff how, Collider collider)
    {
        switch (how)
        {
            case SwitchOff.DisableCollider: collider.Enabled = false; break;
            case SwitchOff.DeactivateObject: collider.Object.SetActive(false); break;
            case SwitchOff.DeactivateParent: collider.Transform.Parent!.Object.SetActive(false); break;
            case SwitchOff.DestroyObject: collider.Object.Destroy(); break;
        }
    }

    /// <summary>
    /// Builds a runner standing inside a 2 by 2 box at the origin and runs five frames, so the
    /// begin or enter report is already recorded on return. The box gets a recorder of its own, to
    /// show its side of the contact.
    /// </summary>
    private static (HeadlessHost Host, ContactRecorder Runner, BoxCollider Box, ContactRecorder BoxRecorder) RunnerParkedIn(bool trigger)
    {
        var host = new HeadlessHost();
        ContactRecorder runner = null!, boxRecorder = null!;
        BoxCollider box = null!;
        host.Open("Track", scene =>
        {
            var holder = scene.CreateObject("Holder");
            box = PhysicsFixtures.StaticBox(scene, "Box", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger, holder.Transform);
            boxRecorder = box.Record();
            runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero).Record();
        });
        host.RunFrames(5);
        return (host, runner, box, boxRecorder);
    }

    [Theory]
    [InlineData(SwitchOff.DisableCollider)]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.DeactivateParent)]
    [InlineData(SwitchOff.DestroyObject)]
    public void SwitchedOffCollider_ReportsNothingToARunnerPassingThrough(SwitchOff how)
    {
        var host = new HeadlessHost();
        ContactRecorder runner = null!;
        BoxCollider off = null!;
        host.Open("Track", scene =>
        {
            var holder = scene.CreateObject("Holder");
            PhysicsFixtures.StaticBox(scene, "Before", new Vector3(0f, 0.5f, 2f), Vector3.One);
            off = PhysicsFixtures.StaticBox(scene, "Off", new Vector3(0f, 0.5f, 4f), Vector3.One, parent: holder.Transform);
            PhysicsFixtures.StaticBox(scene, "After", new Vector3(0f, 0.5f, 6f), Vector3.One);
            runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", new Vector3(0f, 0f, -1f)).Record();
        });
        // The runner is still at z = -1, well short of the box at z = 4, so no contact exists yet
        // that could be ended.
        Apply(how, off);
        // Ten units in three seconds take the runner past the last box; the fourth second leaves
        // time for late reports to show up.
        host.Runtime.Tweens.MoveZ(runner.Transform, 9f, 3f).SetEase(Ease.Linear);
        host.RunSeconds(4);

        Assert.Equal(["begin Before", "end Before", "begin After", "end After"], runner.Lines);
    }

    [Theory]
    [InlineData(SwitchOff.DisableCollider)]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.DeactivateParent)]
    [InlineData(SwitchOff.DestroyObject)]
    public void ColliderSwitchedOffWhileTouching_EndsTheContactOnce(SwitchOff how)
    {
        var (host, runner, box, _) = RunnerParkedIn(trigger: false);
        Assert.Equal(["begin Box"], runner.Lines);

        Apply(how, box);
        // A whole second, not one frame, so that an end reported repeatedly would show.
        host.RunSeconds(1);

        Assert.Equal(["begin Box", "end Box"], runner.Lines);
    }

    [Fact]
    public void DisabledCollider_HearsItsOwnEnd_WhenItsOtherComponentsAreEnabled()
    {
        var (host, _, box, boxRecorder) = RunnerParkedIn(trigger: false);

        // This turns off the collider and not the recorder beside it on the same object, which can
        // therefore still receive the end.
        box.Enabled = false;
        host.RunSeconds(1);

        Assert.Equal(["begin Runner", "end Runner"], boxRecorder.Lines);
    }

    [Fact]
    public void ReEnabledCollider_BeginsAgain()
    {
        var (host, runner, box, _) = RunnerParkedIn(trigger: false);

        box.Enabled = false;
        host.RunFrames(5);
        box.Enabled = true;
        host.RunFrames(5);

        // The runner has not moved, so the second begin comes from the collider's return alone.
        Assert.Equal(["begin Box", "end Box", "begin Box"], runner.Lines);
    }

    [Fact]
    public void TriggerSwitchedOffWhileInside_EndsSilently_AndIsEnteredAgainWhenBack()
    {
        var (host, runner, box, _) = RunnerParkedIn(trigger: true);
        Assert.Equal(["enter Box"], runner.Lines);

        box.Enabled = false;
        host.RunFrames(5);
        // Leaving a trigger writes no line, so the list stays the same while the box is off.
        Assert.Equal(["enter Box"], runner.Lines);

        box.Enabled = true;
        host.RunFrames(5);
        // The second entry shows that the overlap was forgotten while the box was off, though the
        // runner stood still.
        Assert.Equal(["enter Box", "enter Box"], runner.Lines);
    }

    [Fact]
    public void ColliderDisabledByAnEarlierCallback_IsNotReportedLaterInTheSameStep()
    {
        var host = new HeadlessHost();
        ContactRecorder runner = null!;
        host.Open("Track", scene =>
        {
            // Two zones entered in the same step; the first entry switches the second zone off.
            var first = PhysicsFixtures.StaticBox(scene, "First", new Vector3(-0.2f, 0.5f, 2f), Vector3.One, trigger: true);
            var second = PhysicsFixtures.StaticBox(scene, "Second", new Vector3(0.2f, 0.5f, 2f), Vector3.One, trigger: true);
            first.Object.AddComponent<SwitchOffOnEntry>().Target = second;
            runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero).Record();
        });
        host.Runtime.Tweens.MoveZ(runner.Transform, 4f, 1f).SetEase(Ease.Linear);
        host.RunSeconds(2);

        // The entry into Second was already due in this step, but it is dropped because the
        // collider is off when its turn comes.
        Assert.Equal(["enter First"], runner.Lines);
    }

    [Fact]
    public void ColliderSwitchedOffByOneComponent_StillReachesTheOthersOnItsObject_AndNothingMore()
    {
        var host = new HeadlessHost();
        ContactRecorder runner = null!;
        host.Open("Track", scene =>
        {
            PhysicsFixtures.StaticBox(scene, "First", new Vector3(-0.2f, 0.5f, 2f), Vector3.One, trigger: true);
            PhysicsFixtures.StaticBox(scene, "Second", new Vector3(0.2f, 0.5f, 2f), Vector3.One, trigger: true);
            var body = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero);
            // The one that switches the collider off comes first on the object.
            body.Object.AddComponent<SwitchOffOnEntry>().Target = body.Object.GetComponent<Collider>();
            // Recorded after the switch-off component, so this recorder gets its call when the
            // collider is already off.
            runner = body.Record();
        });
        host.Runtime.Tweens.MoveZ(runner.Transform, 4f, 1f).SetEase(Ease.Linear);
        host.RunSeconds(2);

        // A report that is already being delivered reaches the remaining components of the object;
        // the next report, for Second, is not delivered.
        Assert.Equal(["enter First"], runner.Lines);
    }

    /// <summary>
    /// Switches Target off on a trigger entry, from inside the callback, while the step's other
    /// reports are still waiting. Target has to be set before the first entry.
    /// </summary>
    private sealed class SwitchOffOnEntry : Component
    {
        public Collider? Target { get; set; }

        protected override void OnTriggerEnter(Collider other) => Target!.Enabled = false;
    }
}
