using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tweening;

public sealed partial class TweenEngine
{
    // Eight tweens' flags read as one word: in-line, alive and not paused, each of them.
    private const ulong RunMask8 = 0x1515151515151515UL;    // InLine | Paused | Alive in every byte
    private const ulong RunPattern8 = 0x1111111111111111UL; // InLine | Alive in every byte
    private const TweenFlags RunMask = TweenFlags.InLine | TweenFlags.Paused | TweenFlags.Alive;
    private const TweenFlags RunPattern = TweenFlags.InLine | TweenFlags.Alive;

    /// <summary>Where a pass of <see cref="Advance"/> stands: the next place to keep a live tween at, and whether any died.</summary>
    private struct AdvancePass
    {
        public int Write;
        public bool AnyDead;
    }

    /// <summary>
    /// Advances every live tween by <paramref name="deltaTime"/> scaled seconds, in creation order,
    /// writes the values, and compacts out the tweens that finished or were killed.
    /// </summary>
    /// <remarks>
    /// Runs of in-line tweens (running one-shot movements of top-level transforms: the piles the
    /// events make, where a runner gets a new tween every frame) take two steps. The first advances
    /// their clocks, eight at a time. The second writes their values newest first and skips every
    /// axis a newer tween of the run has already written: nothing in a run reads a position, so only
    /// the newest write of each axis can be seen. Every other tween (a delay, loops, another
    /// property, a parent) is advanced on its own between the runs, so creation order holds.
    /// </remarks>
    public void Advance(float deltaTime)
    {
        RefreshInLineIfParentsChanged();
        var count = _count;
        var pass = new AdvancePass { AnyDead = _hasDead };
        var i = 0;
        while (i < count)
        {
            var runEnd = AdvanceRun(deltaTime, i, count, ref pass.AnyDead);
            if (runEnd > i)
            {
                WriteRun(i, runEnd);
                KeepRun(i, runEnd, ref pass);
                i = runEnd;
                if (i == count) break;
            }
            if ((_flags[i] & (TweenFlags.Alive | TweenFlags.Paused)) == TweenFlags.Alive && Step(i, deltaTime))
            {
                _flags[i] &= ~TweenFlags.Alive;
                pass.AnyDead = true;
            }
            Keep(i, ref pass);
            i++;
        }
        if (pass.Write != count) Array.Clear(_targets, pass.Write, count - pass.Write);
        _count = pass.Write;
        _hasDead = false;
    }

    /// <summary>
    /// Advances the clocks of the in-line tweens from <paramref name="i"/> on and marks the ones
    /// that finish; returns the first tween that is not in-line.
    /// </summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    private int AdvanceRun(float deltaTime, int i, int count, ref bool anyDead)
    {
        ref var flags = ref MemoryMarshal.GetArrayDataReference(_flags);
        ref var elapsed = ref MemoryMarshal.GetArrayDataReference(_elapsed);
        ref var inverse = ref MemoryMarshal.GetArrayDataReference(_inverseDuration);
        if (Vector256.IsHardwareAccelerated)
        {
            var step = Vector256.Create(deltaTime);
            for (; i + 8 <= count; i += 8)
            {
                var eight = Unsafe.ReadUnaligned<ulong>(ref Unsafe.As<TweenFlags, byte>(ref Unsafe.Add(ref flags, i)));
                if ((eight & RunMask8) != RunPattern8) break;
                var time = Vector256.LoadUnsafe(ref elapsed, (nuint)i) + step;
                time.StoreUnsafe(ref elapsed, (nuint)i);
                var finished = Vector256.GreaterThanOrEqual(time * Vector256.LoadUnsafe(ref inverse, (nuint)i), Vector256<float>.One);
                if (finished == Vector256<float>.Zero) continue;
                for (var lanes = finished.ExtractMostSignificantBits(); lanes != 0; lanes &= lanes - 1)
                    Unsafe.Add(ref flags, i + BitOperations.TrailingZeroCount(lanes)) &= ~TweenFlags.Alive;
                anyDead = true;
            }
        }
        for (; i < count; i++)
        {
            ref var f = ref Unsafe.Add(ref flags, i);
            if ((f & RunMask) != RunPattern) break;
            ref var time = ref Unsafe.Add(ref elapsed, i);
            time += deltaTime;
            if (time * Unsafe.Add(ref inverse, i) < 1f) continue;
            f &= ~TweenFlags.Alive;
            anyDead = true;
        }
        return i;
    }

    /// <summary>Writes the values of the in-line run [<paramref name="start"/>, <paramref name="end"/>), newest first, each axis once.</summary>
    [MethodImpl(HotPath.OptimiseAtOnce)]
    private void WriteRun(int start, int end)
    {
        ref var flags = ref MemoryMarshal.GetArrayDataReference(_flags);
        ref var targets = ref MemoryMarshal.GetArrayDataReference(_targets);
        if (end - start == 1)
        {
            WriteInLine(start, Unsafe.As<Transform>(Unsafe.Add(ref targets, start)!), (int)(Unsafe.Add(ref flags, start) & TweenFlags.WritesAll) >> 5);
            return;
        }
        // A transform's mark is the pass that last wrote it, times eight, plus the axes written.
        var pass = ++_writePasses << 3;
        var allWritten = pass | 7;
        for (var i = end - 1; i >= start; i--)
        {
            var transform = Unsafe.As<Transform>(Unsafe.Add(ref targets, i)!);
            var mark = transform.TweenWriteMark;
            if (mark == allWritten) continue;
            var written = (mark & ~7L) == pass ? (int)(mark & 7) : 0;
            var open = ((int)(Unsafe.Add(ref flags, i) & TweenFlags.WritesAll) >> 5) & ~written;
            if (open == 0) continue;
            transform.TweenWriteMark = pass | (uint)(written | open);
            WriteInLine(i, transform, open);
        }
    }

    /// <summary>Writes the <paramref name="axes"/> (1 x, 2 y, 4 z) of in-line tween <paramref name="i"/>.</summary>
    private void WriteInLine(int i, Transform transform, int axes)
    {
        ref var d = ref _data[i];
        var eased = EaseCurves.Evaluate(d.Ease, MathF.Min(_elapsed[i] * _inverseDuration[i], 1f));
        if (d.Property == TweenProperty.Position)
        {
            transform.SetTopLevelPositionAxes(d.Start + (d.End - d.Start) * eased, axes);
            return;
        }
        // A one-axis tween keeps its value in x; the axes say which one it moves.
        var value = d.Start.X + (d.End.X - d.Start.X) * eased;
        transform.SetTopLevelPositionAxes(new Vector3(value), axes);
    }

    /// <summary>Compacts the run [<paramref name="start"/>, <paramref name="end"/>) after its values are written.</summary>
    private void KeepRun(int start, int end, ref AdvancePass pass)
    {
        if (!pass.AnyDead)
        {
            pass.Write += end - start;
            return;
        }
        for (var i = start; i < end; i++) Keep(i, ref pass);
    }

    /// <summary>Compacts tween <paramref name="i"/>: a dead one gives up its slot, a live one moves down over the dead.</summary>
    private void Keep(int i, ref AdvancePass pass)
    {
        if (!pass.AnyDead)
        {
            pass.Write++;
            return;
        }
        if ((_flags[i] & TweenFlags.Alive) == 0)
        {
            Release(i);
            return;
        }
        var write = pass.Write++;
        if (write == i) return;
        // Stable compaction keeps creation order.
        _data[write] = _data[i];
        _elapsed[write] = _elapsed[i];
        _inverseDuration[write] = _inverseDuration[i];
        _flags[write] = _flags[i];
        _targets[write] = _targets[i];
        _slotIndex[_data[write].Id] = write;
    }

    /// <summary>Advances tween <paramref name="i"/> in the general way (delays, loops, every property); true when it has finished.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Step(int i, float deltaTime)
    {
        ref var d = ref _data[i];
        ref var flags = ref _flags[i];
        ref var elapsed = ref _elapsed[i];
        var target = _targets[i]!;
        elapsed += deltaTime;
        var local = elapsed - d.Delay;
        if (local < 0f) return false;
        if ((flags & TweenFlags.Started) == 0)
        {
            flags |= TweenFlags.Started;
            // A delayed tween takes its start value when the delay ends; from then on its elapsed
            // time counts from the end of the delay.
            if ((flags & TweenFlags.CaptureAtStart) != 0) CaptureStart(ref d, target);
            elapsed = local;
            d.Delay = 0f;
            RefreshInLine(i);
        }

        bool finished;
        float fraction;
        if (d.Loops == 1)
        {
            fraction = local * _inverseDuration[i];
            finished = fraction >= 1f;
            if (finished) fraction = 1f;
        }
        else
        {
            fraction = LoopFraction(ref d, _inverseDuration[i], local, out finished);
        }
        Apply(ref d, target, EaseCurves.Evaluate(d.Ease, fraction), fraction);
        return finished;
    }

    private static float LoopFraction(ref TweenData d, float inverseDuration, float local, out bool finished)
    {
        var duration = inverseDuration == float.MaxValue ? 0f : 1f / inverseDuration;
        if (duration <= 0f)
        {
            finished = true;
            return d.LoopType == LoopType.Yoyo && d.Loops > 0 && d.Loops % 2 == 0 ? 0f : 1f;
        }
        var cycle = (int)MathF.Floor(local / duration);
        if (d.Loops > 0 && cycle >= d.Loops)
        {
            finished = true;
            // An odd number of yoyo loops ends on the end value, an even one back at the start.
            return d.LoopType == LoopType.Yoyo && d.Loops % 2 == 0 ? 0f : 1f;
        }
        finished = false;
        var within = (local - cycle * duration) / duration;
        return d.LoopType == LoopType.Yoyo && (cycle & 1) == 1 ? 1f - within : within;
    }

    private void Apply(ref TweenData d, object target, float eased, float fraction)
    {
        switch (d.Property)
        {
            case TweenProperty.Position:
                Unsafe.As<Transform>(target).Position = d.Start + (d.End - d.Start) * eased;
                break;
            case TweenProperty.PositionZ:
                Unsafe.As<Transform>(target).SetPositionAxis(2, d.Start.X + (d.End.X - d.Start.X) * eased);
                break;
            case TweenProperty.PositionX:
                Unsafe.As<Transform>(target).SetPositionAxis(0, d.Start.X + (d.End.X - d.Start.X) * eased);
                break;
            case TweenProperty.PositionY:
                Unsafe.As<Transform>(target).SetPositionAxis(1, d.Start.X + (d.End.X - d.Start.X) * eased);
                break;
            case TweenProperty.Scale:
                Unsafe.As<Transform>(target).LocalScale = d.Start + (d.End - d.Start) * eased;
                break;
            case TweenProperty.FieldOfView:
                Unsafe.As<Camera>(target).FieldOfView = d.Start.X + (d.End.X - d.Start.X) * eased;
                break;
            case TweenProperty.Rotation:
                {
                    ref var cold = ref _cold[d.Id];
                    Unsafe.As<Transform>(target).Rotation = Quaternion.Slerp(AsQuaternion(cold.Start4), AsQuaternion(cold.End4), eased);
                    break;
                }
            case TweenProperty.Color:
                {
                    ref var cold = ref _cold[d.Id];
                    Unsafe.As<Material>(target).Color = cold.Start4 + (cold.End4 - cold.Start4) * eased;
                    break;
                }
            case TweenProperty.JumpArc:
                {
                    var line = d.Start + (d.End - d.Start) * eased;
                    var arc = fraction * d.Jumps;
                    var within = fraction >= 1f ? 0f : arc - MathF.Floor(arc);
                    line.Y += _cold[d.Id].Height * 4f * within * (1f - within);
                    Unsafe.As<Transform>(target).Position = line;
                    break;
                }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
