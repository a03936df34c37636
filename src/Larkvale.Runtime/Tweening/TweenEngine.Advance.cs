using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tweening;

public sealed partial class TweenEngine
{
    // Compiled optimised at the first call: a headless race keeps compiling new code as it
    // reaches new moments, which holds tiered compilation back from optimising the per-frame
    // paths for most of the run.
    /// <summary>
    /// Advances every live tween by <paramref name="deltaTime"/> scaled seconds, in creation order,
    /// writes the values, and compacts out the tweens that finished or were killed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Advance(float deltaTime)
    {
        ref var data = ref MemoryMarshal.GetArrayDataReference(_data);
        ref var targets = ref MemoryMarshal.GetArrayDataReference(_targets);
        var count = _count;
        var write = 0;
        var anyDead = _hasDead;
        for (var i = 0; i < count; i++)
        {
            ref var d = ref Unsafe.Add(ref data, i);
            var flags = d.Flags;
            if ((flags & (TweenFlags.Alive | TweenFlags.Paused)) == TweenFlags.Alive)
            {
                var target = Unsafe.Add(ref targets, i)!;
                bool finished;
                if ((flags & TweenFlags.Started) != 0 && d.Loops == 1 && d.Property <= TweenProperty.PositionZ)
                {
                    // The common case, kept in line: a running one-shot movement tween.
                    var fraction = (d.Elapsed += deltaTime) * d.InverseDuration;
                    finished = fraction >= 1f;
                    if (finished) fraction = 1f;
                    float eased;
                    if (d.Ease == Ease.Flash)
                    {
                        var u = 1f - fraction;
                        eased = fraction * (1f + u * u);
                    }
                    else
                    {
                        eased = EaseCurves.Evaluate(d.Ease, fraction);
                    }
                    var transform = Unsafe.As<Transform>(target);
                    if (d.Property == TweenProperty.Position) transform.Position = d.Start + (d.End - d.Start) * eased;
                    else transform.SetPositionAxis((int)d.Property - (int)TweenProperty.PositionX, d.Start.X + (d.End.X - d.Start.X) * eased);
                }
                else
                {
                    finished = Step(ref d, target, deltaTime);
                }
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
                Release(i);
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
        if (write != count) Array.Clear(_targets, write, count - write);
        _count = write;
        _hasDead = false;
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
