using BenchmarkDotNet.Attributes;

namespace Larkvale.Benchmarks;

/// <summary>
/// Ten seconds (600 frames at 60 fps) of the running race from the start gun, with a well-timed
/// tap at each hurdle: the runners' tweens, the physics of the whole scene, the five rigs'
/// animation and the game's callbacks together. Each iteration opens a fresh race, so every one
/// covers the same stretch: the sprint to the first hurdles, the slow motions, knocked hurdles.
/// </summary>
[MemoryDiagnoser]
public class RaceBenchmarks
{
    private RaceDriver _race = null!;

    [IterationSetup]
    public void OpenRace()
    {
        _race = new RaceDriver();
        _race.OpenAndStart();
    }

    [Benchmark(Description = "600 frames of the running race")]
    public void Play600Frames() => _race.Play(600);
}
