using System.Numerics;
using System.Runtime.CompilerServices;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Runtime.Tweening;

public sealed partial class TweenEngine
{
    /// <summary>
    /// Advances every live tween by <paramref name="deltaTime"/> scaled seconds, in creation order,
    /// writes the values, and compacts out the tweens that finished or were killed.
    /// </summary>
    public void Advance(float deltaTime)
    {
        var data = _data;
        var targets = _targets;
        var count = _count;
        var write = 0;
        var anyDead = _hasDead;
        for (var i = 0; i < count; i++)
        {
            ref var d = ref data[i];
            if ((d.Flags & TweenFlags.Alive) != 0)
            {
                if ((d.Flags & TweenFlags.Paused) == 0 && Step(ref d, targets[i]!, deltaTime))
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
                data[write] = d;
                targets[write] = targets[i];
                _slotIndex[d.Id] = write;
            }
            write++;
        }
        if (write != count) Array.Clear(targets, write, count - write);
        _count = write;
        _hasDead = false;
    }

    /// <summary>Advances one tween and writes its value; true when it has finished.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Step(ref TweenData d, object target, float deltaTime)
    {
        d.Elapsed += deltaTime;
        var local = d.Elapsed - d.Delay;
        if (local < 0f) return false;
        if ((d.Flags & TweenFlags.Started) == 0)
        {
            d.Flags |= TweenFlags.Started;
            // A delayed tween takes its start value when the delay ends.
            if ((d.Flags & TweenFlags.CaptureAtStart) != 0) d.Start = ReadCurrent(d.Property, target);
        }

        bool finished;
        float fraction;
        var duration = d.Duration;
        if (d.Loops == 1)
        {
            finished = local >= duration;
            fraction = finished || duration <= 0f ? 1f : local / duration;
        }
        else
        {
            fraction = LoopFraction(ref d, local, out finished);
        }

        var eased = EaseCurves.Evaluate(d.Ease == Ease.Default ? Ease.OutQuad : d.Ease, fraction);
        Apply(ref d, target, eased, fraction);
        return finished;
    }

    private static float LoopFraction(ref TweenData d, float local, out bool finished)
    {
        var duration = d.Duration;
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Apply(ref TweenData d, object target, float eased, float fraction)
    {
        switch (d.Property)
        {
            case TweenProperty.PositionZ:
                Unsafe.As<Transform>(target).SetPositionAxis(2, d.Start.X + (d.End.X - d.Start.X) * eased);
                break;
            case TweenProperty.PositionX:
                Unsafe.As<Transform>(target).SetPositionAxis(0, d.Start.X + (d.End.X - d.Start.X) * eased);
                break;
            case TweenProperty.PositionY:
                Unsafe.As<Transform>(target).SetPositionAxis(1, d.Start.X + (d.End.X - d.Start.X) * eased);
                break;
            case TweenProperty.Position:
                Unsafe.As<Transform>(target).Position = AsVector3(d.Start + (d.End - d.Start) * eased);
                break;
            case TweenProperty.Rotation:
                Unsafe.As<Transform>(target).Rotation = Quaternion.Slerp(AsQuaternion(d.Start), AsQuaternion(d.End), eased);
                break;
            case TweenProperty.Scale:
                Unsafe.As<Transform>(target).LocalScale = AsVector3(d.Start + (d.End - d.Start) * eased);
                break;
            case TweenProperty.FieldOfView:
                Unsafe.As<Camera>(target).FieldOfView = d.Start.X + (d.End.X - d.Start.X) * eased;
                break;
            case TweenProperty.Color:
                Unsafe.As<Material>(target).Color = d.Start + (d.End - d.Start) * eased;
                break;
            case TweenProperty.JumpArc:
            {
                var line = AsVector3(d.Start + (d.End - d.Start) * eased);
                var arc = fraction * d.Jumps;
                var within = arc - MathF.Floor(arc);
                if (fraction >= 1f) within = 0f;
                line.Y += d.Height * 4f * within * (1f - within);
                Unsafe.As<Transform>(target).Position = line;
                break;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
