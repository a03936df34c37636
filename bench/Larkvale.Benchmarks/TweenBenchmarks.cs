using System.Numerics;
using BenchmarkDotNet.Attributes;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Benchmarks;

/// <summary>The tween engine's hot paths: one frame's advance of many live tweens, and starting one tween.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private GameRuntime _runtime = null!;
    private Transform[] _targets = null!;
    private PlainTween[] _plain = null!;
    private Vector3[] _plainPositions = null!;
    private int _next;

    [Params(10_000, 100_000)]
    public int Live { get; set; }

    /// <summary>Objects the tweens move: six, as the piles of the events (five runners and a camera), or a thousand.</summary>
    [Params(6, 1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime();
        _runtime.Scenes.Register("Bench", _ => { });
        _runtime.Scenes.Load("Bench");
        _runtime.RunFrame();
        var scene = _runtime.ActiveScene!;
        _targets = new Transform[Objects];
        for (var i = 0; i < _targets.Length; i++) _targets[i] = scene.CreateObject($"t{i}").Transform;
        _runtime.Tweens.SetCapacity(Live + 1024, 0);
        for (var i = 0; i < Live; i++)
            _runtime.Tweens.Move(_targets[i % _targets.Length], new Vector3(i, 1, 30), 1e6f).SetEase(Ease.Flash);

        _plain = new PlainTween[Live];
        _plainPositions = new Vector3[_targets.Length];
        for (var i = 0; i < Live; i++)
            _plain[i] = new PlainTween { Start = new Vector3(i, 0, 0), End = new Vector3(i, 1, 30), InverseDuration = 1e-6f, Target = i % _targets.Length };
    }

    /// <summary>
    /// For reference: a bare loop over 48-byte structs that computes every tween's value and writes
    /// it into a plain array of positions, with no options, no handles and no compaction.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void PlainStructLoop()
    {
        var plain = _plain;
        var positions = _plainPositions;
        for (var i = 0; i < plain.Length; i++)
        {
            ref var t = ref plain[i];
            t.Elapsed += 1f / 60f;
            var f = MathF.Min(t.Elapsed * t.InverseDuration, 1f);
            var u = 1f - f;
            positions[t.Target] = t.Start + (t.End - t.Start) * (f * (1f + u * u));
        }
    }

    private struct PlainTween
    {
        public Vector3 Start, End;
        public float Elapsed, InverseDuration, Delay;
        public int Target, Flags, Id;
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
