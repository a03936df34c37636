using BenchmarkDotNet.Attributes;
using Larkvale.Runtime.Storage;

namespace Larkvale.Benchmarks;

/// <summary>What a coin award costs the thread that runs the frames, with the balance in a real file.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string _folder = null!;
    private IntegerStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("larkvale-bench-store-").FullName;
        _store = new IntegerStore(Path.Combine(_folder, "prefs.json"));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>The spear's award: read the balance, add to it and store it.</summary>
    [Benchmark]
    public void CoinAward() => _store.SetInt("coin", _store.GetInt("coin") + 7);
}
