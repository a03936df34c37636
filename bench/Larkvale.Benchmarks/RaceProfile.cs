using System.Diagnostics;
using System.Globalization;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Benchmarks;

/// <summary>
/// Whole races, frame by frame, with the time and the allocations of each phase of the frame
/// measured separately: <c>dotnet run -c Release --project bench/Larkvale.Benchmarks -- race-profile [races]</c>.
/// </summary>
/// <remarks>
/// It runs the phases of <see cref="GameRuntime.RunFrame"/> in the runtime's own order with a clock
/// read between them, so the figures add up to the frame. Each race plays in a fresh runtime from
/// the start touch to four seconds after the podium shows, as the program's --until-results does;
/// the first race of the process includes the JIT's warm-up, later ones show the steadier cost.
/// </remarks>
internal static class RaceProfile
{
    private static readonly string[] PhaseNames =
        { "input", "starts", "physics", "frame", "sequences", "tweens", "after", "advance" };

    /// <summary>Frames played after the podium shows, like the program's wait for the leaderboard.</summary>
    private const int FramesAfterPodium = 240;

    public static void Run(int races)
    {
        for (var r = 0; r < races; r++)
        {
            var open = Stopwatch.StartNew();
            var race = new RaceDriver();
            race.OpenAndStart();
            open.Stop();

            var ticks = new long[PhaseNames.Length];
            var bytes = new long[PhaseNames.Length];
            var frames = 0;
            var gcBefore = GC.CollectionCount(0);
            var wall = Stopwatch.StartNew();
            var last = -1;
            while (frames < 20_000 && (last < 0 || frames < last))
            {
                race.BeforeFrame();
                Frame(race.Host, ticks, bytes);
                frames++;
                if (last < 0 && race.Finished) last = frames + FramesAfterPodium;
            }
            wall.Stop();

            var ms = wall.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"race {r + 1}: opened in {open.Elapsed.TotalMilliseconds:F0} ms; {frames} frames in {ms:F1} ms ({1000 * ms / frames:F1} us a frame); allocated {bytes.Sum()} B; gen0 collections {GC.CollectionCount(0) - gcBefore}"));
            for (var p = 0; p < PhaseNames.Length; p++)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {PhaseNames[p],-10} {ticks[p] * 1e6 / Stopwatch.Frequency / frames,8:F1} us a frame {bytes[p],10} B"));
        }
    }

    /// <summary>One frame of <see cref="GameRuntime.RunFrame"/>, phase by phase, adding each phase's ticks and bytes.</summary>
    private static void Frame(HeadlessHost host, long[] ticks, long[] bytes)
    {
        var runtime = host.Runtime;
        Span<long> t = stackalloc long[PhaseNames.Length + 1];
        Span<long> a = stackalloc long[PhaseNames.Length + 1];
        Mark(t, a, 0);
        runtime.Time.BeginFrame(host.Clock.NextFrameSeconds());
        runtime.Input.Sample(host.Pointer.Sample(runtime.Time.UnscaledTime));
        if (runtime.ActiveScene is { } inputScene) PointerDispatch.Dispatch(inputScene, runtime.Input);
        Mark(t, a, 1);
        runtime.Scenes.FinishReadyLoads();
        var scene = runtime.ActiveScene!;
        scene.RunPendingStarts();
        Mark(t, a, 2);
        scene.Physics.Simulate(runtime.Time.DeltaTime);
        Mark(t, a, 3);
        scene.RunFrameCallbacks();
        Mark(t, a, 4);
        runtime.Sequences.Resume();
        runtime.DelayedCalls.RunDue();
        Mark(t, a, 5);
        runtime.Tweens.Advance(runtime.Time.DeltaTime);
        Mark(t, a, 6);
        scene.RunAfterFrameCallbacks();
        Mark(t, a, 7);
        scene.RunAdvance(runtime.Time.DeltaTime, runtime.Time.UnscaledDeltaTime);
        scene.CompactIfNeeded();
        Mark(t, a, 8);
        for (var p = 0; p < PhaseNames.Length; p++)
        {
            ticks[p] += t[p + 1] - t[p];
            bytes[p] += a[p + 1] - a[p];
        }
    }

    private static void Mark(Span<long> ticks, Span<long> bytes, int at)
    {
        bytes[at] = GC.GetAllocatedBytesForCurrentThread();
        ticks[at] = Stopwatch.GetTimestamp();
    }
}
