/*
 * Checks when trigger contacts are reported, by stepping small physics scenes in a headless host
 * and comparing the text lines that contact recorders collect. Each test creates its bodies inside
 * the Open callback, hands them out through captured locals, lets simulated time pass and then
 * compares the whole list, so a repeated or extra line fails as surely as a missing one.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Runtime.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Trigger_IsEnteredOncePerPass_OnBothSides(int passes)
    {
        var host = new HeadlessHost();
        ContactRecorder runner = null!, zone = null!;
        host.Open("Track", scene =>
        {
            zone = PhysicsFixtures.StaticBox(scene, "Zone", new Vector3(0f, 0.5f, 5f), new Vector3(2f, 1f, 1f), trigger: true).Record();
            runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero).Record();
        });
        // The zone is one unit deep around z = 5, so a move from 0 to 10 crosses it completely.
        // Yoyo turns back at each end: three loops run 0 to 10, 10 to 0 and 0 to 10, giving three
        // entries.
        host.Runtime.Tweens.MoveZ(runner.Transform, 10f, 1f).SetEase(Ease.Linear).SetLoops(passes, LoopType.Yoyo);
        host.RunSeconds(passes + 1);

        Assert.Equal(Enumerable.Repeat("enter Zone", passes), runner.Lines);
        Assert.Equal(Enumerable.Repeat("enter Runner", passes), zone.Lines);
    }

    [Fact]
    public void BodyStayingInsideATrigger_EntersItOnce()
    {
        var host = new HeadlessHost();
        ContactRecorder runner = null!;
        host.Open("Track", scene =>
        {
            // The zone reaches from -2 to 2 along x, so the runner starts inside it and its moves,
            // up to x = 0.5, never leave it.
            PhysicsFixtures.StaticBox(scene, "Zone", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
            runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero).Record();
        });
        // Small moves inside the zone, for many steps.
        host.Runtime.Tweens.MoveX(runner.Transform, 0.5f, 0.5f).SetLoops(8, LoopType.Yoyo);
        host.RunSeconds(5);

        Assert.Equal(["enter Zone"], runner.Lines);
    }

    [Fact]
    public void FallingBody_PassesThroughATrigger_AndEntersIt()
    {
        var host = new HeadlessHost();
        RigidBody box = null!;
        ContactRecorder zone = null!;
        host.Open("Drop", scene =>
        {
            PhysicsFixtures.Ground(scene);
            zone = PhysicsFixtures.StaticBox(scene, "Zone", new Vector3(0f, 2f, 0f), new Vector3(3f, 0.5f, 3f), trigger: true).Record();
            box = PhysicsFixtures.DynamicBox(scene, "Box", new Vector3(0f, 4f, 0f), 0.5f);
        });
        host.RunSeconds(3);

        Assert.Equal(["enter Box"], zone.Lines);
        // Half of the 0.5 box size: the box has come to rest on the ground, not on the zone, whose
        // top is at 2.25.
        Assert.Equal(0.25f, box.Transform.Position.Y, 0.03f);
    }
}
