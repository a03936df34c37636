using BenchmarkDotNet.Attributes;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Objects;

namespace Larkvale.Benchmarks;

/// <summary>The cost of one headless frame of the runtime itself.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Open("Hundred", scene =>
        {
            for (var i = 0; i < 100; i++) scene.CreateObject($"o{i}").AddComponent<Spinner>();
        });
        _host.RunFrames(10);
    }

    /// <summary>One frame of a scene with 100 objects, each with a component that has a frame callback, and no tweens.</summary>
    [Benchmark]
    public void HeadlessFrame() => _host.Runtime.RunFrame();

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void OnFrame() => _angle += Time.DeltaTime;
    }
}
