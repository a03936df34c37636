/*
 * Checks that physics steps allocate no memory once they have settled, even while contacts keep
 * starting and ending. A kinematic runner sweeps along a row of solid and trigger boxes whose
 * parent also drifts, and the test calls Simulate directly instead of running frames. A first run
 * of 400 steps warms everything up, then SteadyAllocation measures the next 400.
 */
using System.Numerics;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;

namespace Larkvale.Runtime.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void SteadyStepping_WithContactsBeginningAndEnding_AllocatesNothing()
    {
        var host = new HeadlessHost();
        Transform runner = null!;
        ContactCounter counter = null!;
        SceneObject stadium = null!;
        var physics = host.Open("Track", scene =>
        {
            PhysicsFixtures.Ground(scene);
            stadium = scene.CreateObject("Stadium");
            for (var i = 0; i < 6; i++)
                PhysicsFixtures.StaticBox(scene, $"Box{i}", new Vector3(0f, 0.5f, 2f + 2f * i), Vector3.One, trigger: i % 2 == 1, parent: stadium.Transform);
            for (var i = 0; i < 3; i++)
                PhysicsFixtures.DynamicBox(scene, $"Hurdle{i}", new Vector3(3f, 0.25f, 2f * i), 0.5f);
            var body = PhysicsFixtures.KinematicCapsule(scene, "Runner", Vector3.Zero);
            counter = body.Object.AddComponent<ContactCounter>();
            runner = body.Transform;
        }).Physics;

        void Step(int i)
        {
            // Back and forth along the row, with the stadium drifting under it.
            var z = 7f + 7f * MathF.Sin(i * 0.05f);
            runner.Position = new Vector3(0f, 0.9f, z);
            stadium.Transform.Position = new Vector3(0f, 0f, 0.5f * MathF.Sin(i * 0.013f));
            physics.Simulate(PhysicsWorld.FixedStep);
        }

        var step = 0;
        for (; step < 400; step++) Step(step);
        var reportsBefore = counter.Begins + counter.Ends + counter.Entries;
        var allocated = SteadyAllocation.Measure(() =>
        {
            // The counter carries on from 400, so the movement continues without a jump between
            // warm-up and measurement.
            for (var end = step + 400; step < end; step++) Step(step);
        });

        // Without this check a runner that touched nothing would also pass with zero allocations.
        Assert.True(counter.Begins + counter.Ends + counter.Entries - reportsBefore > 10, "the runner should keep meeting the boxes");
        Assert.Equal(0, allocated);
    }
}
