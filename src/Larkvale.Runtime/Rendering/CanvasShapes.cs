/*
 * Describes the areas a canvas can paint as signed distances in pixels, so that coverage and soft
 * edges can be worked out from one number per point. Each shape pairs that distance with a box
 * enclosing the points where it is negative; the box adds no margin for a soft edge. Shapes are
 * immutable values: most derive everything from their constructor arguments on each call, while
 * the arc and the polygon work out end points or bounds once, when built. Segment, arc and polygon
 * lean on the shared helpers at the end for edge distances and angles.
 */
using System.Numerics;

namespace Larkvale.Runtime.Rendering;

/// <summary>
/// A shape a <see cref="PixelCanvas"/> can paint: a signed distance in pixels (negative inside) and
/// a bounding box. Shapes are structs so that painting is specialised per shape and allocates nothing.
/// </summary>
internal interface ICanvasShape
{
    float Distance(Vector2 p);
    Vector2 Min { get; }
    Vector2 Max { get; }
}

internal readonly struct DiscShape(Vector2 centre, float radius) : ICanvasShape
{
    public float Distance(Vector2 p) => (p - centre).Length() - radius;
    public Vector2 Min => centre - new Vector2(radius);
    public Vector2 Max => centre + new Vector2(radius);
}

internal readonly struct RingShape(Vector2 centre, float radius, float thickness) : ICanvasShape
{
    /// <summary>
    /// The band is centred on the radius: radius 10 and thickness 4 cover distances 8 to 12 from
    /// the centre.
    /// </summary>
    public float Distance(Vector2 p) => MathF.Abs((p - centre).Length() - radius) - thickness / 2f;
    public Vector2 Min => centre - new Vector2(radius + thickness / 2f);
    public Vector2 Max => centre + new Vector2(radius + thickness / 2f);
}

internal readonly struct EllipseShape(Vector2 centre, Vector2 radii) : ICanvasShape
{
    public float Distance(Vector2 p)
    {
        // A first-order estimate of the distance to an ellipse: exact on the axes and close
        // enough everywhere for a one-pixel soft edge.
        var q = p - centre;
        // k0 is 1 on the outline, and k1 turns its excess into pixels. With radii (4, 2) and q =
        // (6, 0), k0 is 1.5 and k1 is 0.375, giving 1.5 × 0.5 / 0.375 = 2.
        var k0 = (q / radii).Length();
        var k1 = (q / (radii * radii)).Length();
        // At the centre k0 and k1 are both zero and the quotient would be NaN; the nearest edge
        // there is the smaller radius away.
        if (k1 < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        return k0 * (k0 - 1f) / k1;
    }

    public Vector2 Min => centre - radii;
    public Vector2 Max => centre + radii;
}

internal readonly struct SegmentShape(Vector2 from, Vector2 to, float thickness) : ICanvasShape
{
    public float Distance(Vector2 p) => PixelGeometry.DistanceToSegment(p, from, to) - thickness / 2f;
    public Vector2 Min => Vector2.Min(from, to) - new Vector2(thickness / 2f);
    public Vector2 Max => Vector2.Max(from, to) + new Vector2(thickness / 2f);
}

internal readonly struct ArcShape : ICanvasShape
{
    private readonly Vector2 _centre;
    private readonly float _radius;
    private readonly float _halfThickness;
    private readonly float _start;
    private readonly float _sweep;
    private readonly Vector2 _startPoint;
    private readonly Vector2 _endPoint;

    public ArcShape(Vector2 centre, float radius, float startDegrees, float sweepDegrees, float thickness)
    {
        _centre = centre;
        _radius = radius;
        _halfThickness = thickness / 2f;
        _start = PixelGeometry.WrapDegrees(startDegrees);
        // A negative sweep becomes 0, which leaves a round dot at the start point; 360 closes the
        // ring.
        _sweep = Math.Clamp(sweepDegrees, 0f, 360f);
        _startPoint = centre + PixelGeometry.Direction(_start) * radius;
        _endPoint = centre + PixelGeometry.Direction(_start + _sweep) * radius;
    }

    public float Distance(Vector2 p)
    {
        var q = p - _centre;
        // Measuring from the start lets an arc cross 0 degrees: with start 350 and sweep 20, a
        // point at 5 gives -345, wrapped to 15, which is inside.
        var angle = PixelGeometry.WrapDegrees(MathF.Atan2(q.Y, q.X) * (180f / MathF.PI) - _start);
        if (angle <= _sweep) return MathF.Abs(q.Length() - _radius) - _halfThickness;
        // Outside the swept angles the nearer end point decides: round caps.
        return MathF.Min((p - _startPoint).Length(), (p - _endPoint).Length()) - _halfThickness;
    }

    /// <summary>
    /// Bounds the full ring whatever the sweep, so a short arc gets a larger box than it needs.
    /// </summary>
    public Vector2 Min => _centre - new Vector2(_radius + _halfThickness);
    public Vector2 Max => _centre + new Vector2(_radius + _halfThickness);
}

internal readonly struct RoundedRectShape(Vector2 min, Vector2 size, float cornerRadius) : ICanvasShape
{
    public float Distance(Vector2 p)
    {
        var half = size / 2f;
        var r = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        // Symmetry folds the point into one quadrant, measured from the corner circle's centre.
        // For size (20, 10) and radius 2, the middle gives q = (-8, -3) and a distance of -3 - 2 =
        // -5.
        var q = Vector2.Abs(p - (min + half)) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public Vector2 Min => min;
    public Vector2 Max => min + size;
}

internal readonly ref struct PolygonShape : ICanvasShape
{
    private readonly ReadOnlySpan<Vector2> _points;

    /// <summary>
    /// Needs at least one point, as the first seeds the bounds. The span is kept, not copied, so
    /// the points must not change while the shape is in use.
    /// </summary>
    public PolygonShape(ReadOnlySpan<Vector2> points)
    {
        _points = points;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Min = min;
        Max = max;
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }

    public float Distance(Vector2 p)
    {
        // Nearest edge for the magnitude; the even-odd crossing rule for the sign.
        var pts = _points;
        var best = float.MaxValue;
        var inside = false;
        // j trails i by one and starts at the last point, so the outline closes without repeating
        // its first point.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            best = MathF.Min(best, PixelGeometry.DistanceToSegment(p, a, b));
            // The two strict comparisons must differ, so a horizontal edge is skipped before the
            // division by its zero height, and a vertex shared by two edges is not counted twice
            // when the outline passes through it.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }
}

internal static class PixelGeometry
{
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment; a zero-length segment is treated as the
        // point a.
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return (p - (a + ab * t)).Length();
    }

    public static float WrapDegrees(float degrees)
    {
        // The remainder keeps the sign of its input, so -30 stays -30 and needs the added turn to
        // become 330.
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>The unit direction at <paramref name="degrees"/>: 0 points right, 90 down (rows grow downwards).</summary>
    public static Vector2 Direction(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }
}
