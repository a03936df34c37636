/*
 * Checks that the scene's table of layer pairs decides which objects meet, for dynamic bodies
 * resting on static ground as well as for the contact and trigger reports of kinematic bodies. The
 * tests set a pair in the table, give objects their layers and run the host, then look at
 * positions or recorded lines.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Runtime.Tests.Physics;

public class LayerCollisionTests
{
    private const int Knocked = 6;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FallingBody_RestsOnTheGround_OnlyWhenTheirLayersMeet(bool meet)
    {
        var host = new HeadlessHost();
        RigidBody box = null!;
        ContactRecorder ground = null!;
        host.Open("Drop", scene =>
        {
            // The ground is never given a layer and the test relies on it being on layer 0, so
            // this pair alone decides whether the box is held.
            scene.Physics.SetLayerCollision(Knocked, 0, meet);
            ground = PhysicsFixtures.Ground(scene).Record();
            box = PhysicsFixtures.DynamicBox(scene, "Hurdle", new Vector3(0f, 2f, 0f), 0.5f);
            box.Object.Layer = Knocked;
        });
        host.RunSeconds(2);

        if (meet)
        {
            Assert.Equal(0.25f, box.Transform.Position.Y, 0.03f);
            // A begin without an end: the box stays on the ground until the run is over.
            Assert.Equal(["begin Hurdle"], ground.Lines);
        }
        else
        {
            // Two seconds of free fall cover about 19.6 units, so a box that nothing stops is far
            // below -5 by then.
            Assert.True(box.Transform.Position.Y < -5f, $"the body should have fallen through, but is at {box.Transform.Position}");
            Assert.Empty(ground.Lines);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KinematicRunner_ReportsTrackObjects_OnlyWhenTheirLayersMeet(bool meet)
    {
        var host = new HeadlessHost();
        ContactRecorder runner = null!;
        host.Open("Track", scene =>
        {
            scene.Physics.SetLayerCollision(Knocked, 3, meet);
            PhysicsFixtures.StaticBox(scene, "Box", new Vector3(0f, 0.5f, 2f), Vector3.One).Object.Layer = Knocked;
            PhysicsFixtures.StaticBox(scene, "Zone", new Vector3(0f, 0.5f, 4f), Vector3.One, trigger: true).Object.Layer = Knocked;
            runner = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero).Record();
            runner.Object.Layer = 3;
        });
        host.Runtime.Tweens.MoveZ(runner.Transform, 6f, 1f).SetEase(Ease.Linear);
        host.RunSeconds(2);

        // The same pair governs solid boxes and triggers: when it is off, not even the zone's
        // enter report may come.
        Assert.Equal(meet ? ["begin Box", "end Box", "enter Zone"] : [], runner.Lines);
    }

    [Fact]
    public void LayerTable_IsSymmetric_AndMeetsEverythingByDefault()
    {
        var host = new HeadlessHost();
        var physics = host.Open("Empty", _ => { }).Physics;

        Assert.True(physics.GetLayerCollision(0, 31));
        physics.SetLayerCollision(Knocked, 2, false);
        // Read with the layers swapped, to show that one call sets both directions.
        Assert.False(physics.GetLayerCollision(2, Knocked));
        Assert.True(physics.GetLayerCollision(Knocked, Knocked));
        // Layers run from 0 to 31: 31 is accepted above, and 32 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.SetLayerCollision(32, 0, false));
    }

    [Fact]
    public void BodyMovedToAnotherLayerDuringPlay_StopsMeetingThatLayerAtTheNextStep()
    {
        var host = new HeadlessHost();
        RigidBody box = null!;
        host.Open("Drop", scene =>
        {
            // Turned off from the start, but without effect while the box is still on its first
            // layer, so it rests on the ground for the first second.
            scene.Physics.SetLayerCollision(Knocked, 0, false);
            PhysicsFixtures.Ground(scene);
            box = PhysicsFixtures.DynamicBox(scene, "Hurdle", new Vector3(0f, 0.25f, 0f), 0.5f);
        });
        host.RunSeconds(1);
        Assert.Equal(0.25f, box.Transform.Position.Y, 0.03f);

        // Only the object's layer changes here, not the table, so the world must notice the change
        // on a body that is already lying still.
        box.Object.Layer = Knocked;
        host.RunSeconds(1);

        // One second of free fall covers about 4.9 units, which takes the box well below -1.
        Assert.True(box.Transform.Position.Y < -1f, $"the body should have fallen through, but is at {box.Transform.Position}");
    }
}
