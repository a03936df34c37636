using System.Numerics;
using BenchmarkDotNet.Attributes;
using Larkvale.Runtime;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Benchmarks;

/// <summary>The tween engine's hot paths: one frame's advance of many live tweens, and starting one tween.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private GameRuntime _runtime = null!;
    private Transform[] _targets = null!;
    private int _next;

    [Params(10_000, 100_000)]
    public int Live { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime();
        _runtime.Scenes.Register("Bench", _ => { });
        _runtime.Scenes.Load("Bench");
        _runtime.RunFrame();
        var scene = _runtime.ActiveScene!;
        // A hundred tweens per object, like the piles of movement tweens the events make.
        _targets = new Transform[Math.Max(1, Live / 100)];
        for (var i = 0; i < _targets.Length; i++) _targets[i] = scene.CreateObject($"t{i}").Transform;
        _runtime.Tweens.SetCapacity(Live + 1024, 0);
        for (var i = 0; i < Live; i++)
            _runtime.Tweens.Move(_targets[i % _targets.Length], new Vector3(i, 1, 30), 1e6f).SetEase(Ease.Flash);
    }

    /// <summary>Advances every live position tween by one frame.</summary>
    [Benchmark]
    public void Update() => _runtime.Tweens.Advance(1f / 60f);

    /// <summary>Starts one tween with an ease and a tag; the tween it replaces ends so the pool stays warm.</summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public void Start()
    {
        var tweens = _runtime.Tweens;
        for (var i = 0; i < 1000; i++)
        {
            var t = tweens.MoveZ(_targets[_next++ % _targets.Length], 30f, 145f).SetEase(Ease.Flash).SetTag("plr");
            t.Kill();
        }
    }
}
