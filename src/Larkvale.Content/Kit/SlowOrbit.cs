/*
 * Swings its object back and forth along an arc around Target, placing and turning it afresh each
 * frame from the accumulated time.
 */
using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Content.Kit;

/// <summary>Sways its object gently around a point it keeps looking at, so a still backdrop feels alive.</summary>
public sealed class SlowOrbit : Component
{
    public Vector3 Target { get; init; }
    public float Radius { get; init; } = 8f;
    public float Height { get; init; } = 2f;
    public float SwayDegrees { get; init; } = 12f;
    public float PeriodSeconds { get; init; } = 24f;
    public float BaseAngleDegrees { get; init; }

    private double _time;

    protected override void OnFrame()
    {
        // Unscaled time keeps the sway going at its own pace when game time is slowed or stopped.
        _time += Time.UnscaledDeltaTime;
        // With the defaults, 6 seconds is a quarter period, so the angle peaks at 12 degrees; at
        // angle 0 the object stands on the target's -Z side.
        var angle = (BaseAngleDegrees + SwayDegrees * MathF.Sin((float)(_time * 2 * Math.PI / PeriodSeconds))) * MathF.PI / 180f;
        var position = Target + new Vector3(MathF.Sin(angle) * Radius, Height, -MathF.Cos(angle) * Radius);
        Transform.Position = position;
        Transform.Forward = Target - position;
    }
}
