/*
 * Guards the memory use of TweenEngine: a warm engine must start, advance and end tweens without
 * allocating, and a huge capacity must not be paid for up front. Cycle is the workload, run once
 * to warm up and then again under measurement.
 */
using System.Numerics;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Tweening;

namespace Larkvale.Runtime.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void StartingAdvancingAndEndingTweens_AllocatesNothing_OnceWarm()
    {
        var runtime = new GameRuntime();
        runtime.Scenes.Register("A", _ => { });
        runtime.Scenes.Load("A");
        runtime.RunFrame();
        var target = runtime.ActiveScene!.CreateObject("t").Transform;
        var engine = runtime.Tweens;
        engine.SetCapacity(100_000, 250_000);
        Cycle(engine, target);

        Assert.Equal(0, SteadyAllocation.Measure(() => Cycle(engine, target)));
    }

    [Fact]
    public void AHugeCapacity_IsAReservation_NotAnUpFrontAllocation()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var engine = new TweenEngine();
        engine.SetCapacity(200_000, 2_500_000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2_500_000, engine.SequenceCapacity);
        // 16 MiB spread over 2.5 million reserved sequences is under 7 bytes each, too little for
        // real slots.
        Assert.True(allocated < 16 * 1024 * 1024, $"{allocated} bytes for an empty engine");
    }

    private static void Cycle(TweenEngine engine, Transform target)
    {
        // 200 frames are about 3.3 s, while the tweens last 0.5 s and 0.85 s with delay and loops,
        // so starts, advances and ends overlap within one cycle.
        for (var frame = 0; frame < 200; frame++)
        {
            engine.MoveZ(target, 30f, 0.5f).SetEase(Ease.Flash).SetTag("plr");
            engine.Move(target, new Vector3(1, 2, 3), 0.25f).SetDelay(0.1f).SetLoops(3, LoopType.Yoyo);
            engine.Advance(1f / 60f);
        }
        // Ends only the tagged tweens; the untagged moves still running carry over into the next
        // cycle.
        engine.Kill("plr");
        engine.Advance(1f / 60f);
    }
}
