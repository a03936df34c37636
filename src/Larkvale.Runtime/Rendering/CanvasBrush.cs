using System.Numerics;

namespace Larkvale.Runtime.Rendering;

/// <summary>How a <see cref="PixelCanvas"/> shape is coloured: one colour, or a linear or radial gradient.</summary>
/// <remarks>A colour converts to a solid brush, so every shape also takes a plain colour.</remarks>
public readonly struct CanvasBrush
{
    private readonly BrushKind _kind;
    private readonly Vector4 _a;
    private readonly Vector4 _b;
    private readonly Vector2 _from;
    private readonly Vector2 _axis;
    private readonly float _inverseLength;

    private CanvasBrush(BrushKind kind, Vector4 a, Vector4 b, Vector2 from, Vector2 axis, float inverseLength)
    {
        _kind = kind;
        _a = a;
        _b = b;
        _from = from;
        _axis = axis;
        _inverseLength = inverseLength;
    }

    /// <summary>One colour (red, green, blue, alpha in 0..1).</summary>
    public static CanvasBrush Solid(Vector4 color) => new(BrushKind.Solid, color, color, default, default, 0f);

    /// <summary>From <paramref name="fromColor"/> at <paramref name="from"/> to <paramref name="toColor"/> at <paramref name="to"/>, constant beyond both ends.</summary>
    public static CanvasBrush Linear(Vector2 from, Vector2 to, Vector4 fromColor, Vector4 toColor)
    {
        var axis = to - from;
        var lengthSquared = axis.LengthSquared();
        return new CanvasBrush(BrushKind.Linear, fromColor, toColor, from, lengthSquared > 0f ? axis / lengthSquared : Vector2.Zero, 0f);
    }

    /// <summary>From <paramref name="innerColor"/> at <paramref name="centre"/> to <paramref name="outerColor"/> at <paramref name="radius"/> and beyond.</summary>
    public static CanvasBrush Radial(Vector2 centre, float radius, Vector4 innerColor, Vector4 outerColor) =>
        new(BrushKind.Radial, innerColor, outerColor, centre, default, radius > 0f ? 1f / radius : 0f);

    public static implicit operator CanvasBrush(Vector4 color) => Solid(color);

    /// <summary>The brush's colour at canvas point <paramref name="p"/>.</summary>
    public Vector4 At(Vector2 p)
    {
        switch (_kind)
        {
            case BrushKind.Linear:
                return Vector4.Lerp(_a, _b, Math.Clamp(Vector2.Dot(p - _from, _axis), 0f, 1f));
            case BrushKind.Radial:
                return Vector4.Lerp(_a, _b, Math.Clamp((p - _from).Length() * _inverseLength, 0f, 1f));
            default:
                return _a;
        }
    }

    private enum BrushKind : byte { Solid, Linear, Radial }
}
