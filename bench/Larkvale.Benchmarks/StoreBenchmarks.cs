using BenchmarkDotNet.Attributes;
using Larkvale.Runtime.Storage;

namespace Larkvale.Benchmarks;

/// <summary>
/// What a coin award costs the thread that runs the frames, with the balance in a real file. The
/// write itself, with its syncs, happens on the prefs file's background thread.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string _folder = null!;
    private PrefsFile _prefs = null!;
    private IntegerStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("larkvale-bench-store-").FullName;
        _prefs = PrefsFile.Open(Path.Combine(_folder, "prefs.json"), ["coin"]);
        _store = new IntegerStore(_prefs);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _prefs.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The spear's award: read the balance, add to it and store it.</summary>
    [Benchmark]
    public void CoinAward() => _store.SetInt("coin", _store.GetInt("coin") + 7);
}
