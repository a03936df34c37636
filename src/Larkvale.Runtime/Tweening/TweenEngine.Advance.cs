using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tweening;

public sealed partial class TweenEngine
{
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
    /// Runs of running one-shot movement tweens on top-level objects (the piles the events make)
    /// go through a loop that calls nothing, so its values stay in registers; each tween that needs
    /// more (a delay, loops, another property or ease, a parent) is advanced between the runs.
    /// </remarks>
    public void Advance(float deltaTime)
    {
        var count = _count;
        var pass = new AdvancePass { AnyDead = _hasDead };
        var i = 0;
        while (true)
        {
            i = AdvanceRun(deltaTime, i, count, ref pass);
            if (i >= count) break;
            ref var d = ref _data[i];
            if (Step(ref d, _targets[i]!, deltaTime))
            {
                d.Flags &= ~TweenFlags.Alive;
                pass.AnyDead = true;
            }
            Keep(i, ref pass);
            i++;
        }
        if (pass.Write != count) Array.Clear(_targets, pass.Write, count - pass.Write);
        _count = pass.Write;
        _hasDead = false;
    }

    // Compiled optimised at the first call: a headless race keeps compiling new code as it
    // reaches new moments, which holds tiered compilation back from optimising the per-frame
    // paths for most of the run.
    /// <summary>Advances tweens from <paramref name="i"/> on while they take the in-line path; returns the first that does not.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int AdvanceRun(float deltaTime, int i, int count, ref AdvancePass pass)
    {
        ref var data = ref MemoryMarshal.GetArrayDataReference(_data);
        ref var targets = ref MemoryMarshal.GetArrayDataReference(_targets);
        var write = pass.Write;
        var anyDead = pass.AnyDead;
        for (; i < count; i++)
        {
            ref var d = ref Unsafe.Add(ref data, i);
            if ((d.Flags & (TweenFlags.Alive | TweenFlags.Paused)) == TweenFlags.Alive)
            {
                if ((d.Flags & TweenFlags.InLine) == 0) break;
                var transform = Unsafe.As<Transform>(Unsafe.Add(ref targets, i)!);
                if (transform.Parent is not null) break;

                var fraction = (d.Elapsed += deltaTime) * d.InverseDuration;
                var finished = fraction >= 1f;
                if (finished) fraction = 1f;
                var eased = fraction;
                if (d.Ease == Ease.Flash)
                {
                    var u = 1f - fraction;
                    eased = fraction * (1f + u * u);
                }
                if (d.Property == TweenProperty.Position) transform.SetTopLevelPosition(d.Start + (d.End - d.Start) * eased);
                else transform.SetTopLevelPositionAxis((int)d.Property - (int)TweenProperty.PositionX, d.Start.X + (d.End.X - d.Start.X) * eased);
                if (finished)
                {
                    d.Flags &= ~TweenFlags.Alive;
                    anyDead = true;
                }
            }
            if (!anyDead)
            {
                write++;
                continue;
            }
            // Stable compaction: keep creation order, move live tweens down over the dead ones.
            if ((d.Flags & TweenFlags.Alive) == 0)
            {
                var slot = d.Id;
                _slotVersion[slot]++;
                _slotIndex[slot] = -1;
                _freeSlots[_freeCount++] = slot;
                continue;
            }
            if (write != i)
            {
                Unsafe.Add(ref data, write) = d;
                Unsafe.Add(ref targets, write) = Unsafe.Add(ref targets, i);
                _slotIndex[d.Id] = write;
            }
            write++;
        }
        pass.Write = write;
        pass.AnyDead = anyDead;
        return i;
    }

    /// <summary>Compacts tween <paramref name="i"/> after it was advanced the general way.</summary>
    private void Keep(int i, ref AdvancePass pass)
    {
        if (!pass.AnyDead)
        {
            pass.Write++;
            return;
        }
        ref var d = ref _data[i];
        if ((d.Flags & TweenFlags.Alive) == 0)
        {
            Release(i);
            return;
        }
        if (pass.Write != i)
        {
            _data[pass.Write] = d;
            _targets[pass.Write] = _targets[i];
            _slotIndex[d.Id] = pass.Write;
        }
        pass.Write++;
    }

    /// <summary>Advances one tween in the general way (delays, loops, every property); true when it has finished.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Step(ref TweenData d, object target, float deltaTime)
    {
        d.Elapsed += deltaTime;
        var local = d.Elapsed - d.Delay;
        if (local < 0f) return false;
        if ((d.Flags & TweenFlags.Started) == 0)
        {
            d.Flags |= TweenFlags.Started;
            // A delayed tween takes its start value when the delay ends; from then on its elapsed
            // time counts from the end of the delay.
            if ((d.Flags & TweenFlags.CaptureAtStart) != 0) CaptureStart(ref d, target);
            d.Elapsed = local;
            d.Delay = 0f;
            d.RefreshInLine();
        }

        bool finished;
        float fraction;
        if (d.Loops == 1)
        {
            fraction = local * d.InverseDuration;
            finished = fraction >= 1f;
            if (finished) fraction = 1f;
        }
        else
        {
            fraction = LoopFraction(ref d, local, out finished);
        }
        Apply(ref d, target, EaseCurves.Evaluate(d.Ease, fraction), fraction);
        return finished;
    }

    private static float LoopFraction(ref TweenData d, float local, out bool finished)
    {
        var duration = d.InverseDuration == float.MaxValue ? 0f : 1f / d.InverseDuration;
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

    // The rarer properties stay out of line so the hot loop keeps its registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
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
