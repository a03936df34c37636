using BenchmarkDotNet.Attributes;
using Larkvale.Content.Athletes;
using Larkvale.Runtime.Animation;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Benchmarks;

/// <summary>
/// The animation phase of the race: five athlete rigs sharing the race runners' controller, in the
/// stride, one of them clearing a hurdle now and then so that cross-fades and one-shot clips are
/// part of the figure. One operation is one frame's advance of the five animators.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private static readonly int Run = Animator.ParameterId("run");
    private static readonly int Jump = Animator.ParameterId("jump");

    private readonly Animator[] _animators = new Animator[5];
    private Scene _scene = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        var controller = AthleteControllers.RaceRunner();
        _scene = host.Open("Rigs", scene =>
        {
            for (var i = 0; i < _animators.Length; i++)
                _animators[i] = HumanoidRig.Build(scene, $"Runner{i}", AthletePalette.Rival(i % 4), controller: controller).Animator;
        });
        foreach (var animator in _animators) animator.SetFloat(Run, 1f);
        for (var i = 0; i < 120; i++) Advance();
    }

    [Benchmark(Description = "one frame of five running rigs")]
    public void Advance()
    {
        // Every 90 frames one runner clears a hurdle: a snap into the jump and a fade back out.
        var phase = _frame++ % 90;
        var jumper = _animators[_frame / 90 % _animators.Length];
        if (phase == 0) jumper.SetBool(Jump, true);
        else if (phase == 45) jumper.SetBool(Jump, false);
        _scene.RunAdvance(1f / 60f, 1f / 60f);
    }
}
