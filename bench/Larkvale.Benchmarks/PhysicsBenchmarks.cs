using System.Numerics;
using BenchmarkDotNet.Attributes;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Benchmarks;

/// <summary>
/// One fixed step through the physics bridge for a race-sized scene: 60 static boxes (the ground
/// and the lanes' zones), 5 kinematic runners moving down their lanes through the zones, and 10
/// hurdles dropped onto the ground. Each operation is one step of a 4 s cycle (drop, land, settle,
/// runners passing), so the figure is the average over the cycle; the runners and hurdles go back
/// to their start every 200 steps.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Lanes = 5;
    private const int StepsPerCycle = 200;

    private readonly Transform[] _runners = new Transform[Lanes];
    private readonly RigidBody[] _hurdles = new RigidBody[10];
    private readonly Vector3[] _hurdleStarts = new Vector3[10];
    private PhysicsWorld _physics = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        var scene = host.Open("Race", Build);
        _physics = scene.Physics;
        for (var i = 0; i < StepsPerCycle; i++) Step();
    }

    private void Build(Scene scene)
    {
        AddBox(scene, "Ground", new Vector3(0f, -0.5f, 20f), new Vector3(20f, 1f, 60f));
        // 59 zones, alternating contact zones and trigger zones, spread over the lanes.
        for (var i = 0; i < 59; i++)
        {
            var lane = i % Lanes;
            var row = i / Lanes;
            AddBox(scene, $"Zone{i}", new Vector3(LaneX(lane), 0.5f, 3f + row * 3f), new Vector3(1.2f, 1f, 0.5f)).IsTrigger = row % 2 == 1;
        }
        for (var lane = 0; lane < Lanes; lane++)
        {
            var runner = scene.CreateObject($"Runner{lane}");
            runner.Transform.Position = new Vector3(LaneX(lane), 0.9f, 0f);
            runner.AddComponent<RigidBody>().IsKinematic = true;
            var capsule = runner.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            _runners[lane] = runner.Transform;
        }
        for (var i = 0; i < _hurdles.Length; i++)
        {
            var hurdle = scene.CreateObject($"Hurdle{i}");
            _hurdleStarts[i] = new Vector3(LaneX(i % Lanes), 2f + 0.3f * i, 10f + 15f * (i / Lanes));
            hurdle.Transform.Position = _hurdleStarts[i];
            _hurdles[i] = hurdle.AddComponent<RigidBody>();
            hurdle.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.8f, 0.1f);
        }
    }

    private static BoxCollider AddBox(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static float LaneX(int lane) => (lane - 2) * 1.5f;

    [Benchmark(Description = "one step: 60 static boxes, 5 kinematic runners, 10 falling hurdles")]
    public void Step()
    {
        var phase = _step++ % StepsPerCycle;
        if (phase == 0)
        {
            for (var i = 0; i < _hurdles.Length; i++)
            {
                _hurdles[i].Transform.Position = _hurdleStarts[i];
                _hurdles[i].Transform.Rotation = Quaternion.Identity;
                _hurdles[i].Velocity = Vector3.Zero;
                _hurdles[i].AngularVelocity = Vector3.Zero;
            }
        }
        // Runners cover their lane, about 7 units a second, and start again with the cycle.
        for (var lane = 0; lane < Lanes; lane++)
            _runners[lane].Position = new Vector3(LaneX(lane), 0.9f, phase * 0.15f + lane * 0.1f);
        _physics.Simulate(PhysicsWorld.FixedStep);
    }
}
