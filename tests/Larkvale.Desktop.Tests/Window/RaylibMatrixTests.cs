/*
 * Checks that RaylibMatrix.From turns a System.Numerics matrix into one that raylib's own
 * functions read as the same transform. Compose builds the world matrices, and the tests compare a
 * plain translation element by element, then moved points, then two chained transforms. Expected
 * positions come from Vector3.Transform, so neither side is checked against itself.
 */
using System.Numerics;
using Larkvale.Desktop.Window.Rendering;
using Raylib_cs;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>The runtime's row-vector matrices against raylib's own maths (its native library, no window needed).</summary>
public class RaylibMatrixTests
{
    /// <summary>
    /// Each row is position, axis, degrees and scale. The zero axis stands for no rotation, and the
    /// uneven scale (2, 0.5, 3) with a tilted axis would show a wrong order of scaling and turning.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Transforms => new()
    {
        { new Vector3(1, 2, 3), Vector3.Zero, 0f, Vector3.One },
        { new Vector3(-4, 0.5f, 10), new Vector3(0, 1, 0), 90f, Vector3.One },
        { new Vector3(0, 0, 0), new Vector3(1, 1, 0), 35f, new Vector3(2, 0.5f, 3) },
        { new Vector3(7, -3, 2), new Vector3(0.3f, -1, 0.2f), -120f, new Vector3(0.06f) },
    };

    private static Matrix4x4 Compose(Vector3 position, Vector3 axis, float degrees, Vector3 scale)
    {
        // A zero axis cannot be normalised: the division would give NaN and spoil the whole
        // matrix.
        var rotation = axis == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        // With row vectors the leftmost factor applies first, so a point is scaled, then turned,
        // then moved.
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    [Fact]
    public void ATranslation_ArrivesWhereRaylibPutsIt()
    {
        // Compared without tolerance; the three different offsets reveal any element that lands in
        // the wrong place.
        Assert.Equal(Raymath.MatrixTranslate(1, 2, 3), RaylibMatrix.From(Matrix4x4.CreateTranslation(1, 2, 3)));
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void RaylibMovesAPoint_WhereTheRuntimeDoes(Vector3 position, Vector3 axis, float degrees, Vector3 scale)
    {
        var world = Compose(position, axis, degrees, scale);
        // The origin shows the translation alone, the unit point adds one turned and scaled axis,
        // and the last one mixes all three.
        foreach (var point in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -2, 4) })
        {
            var expected = Vector3.Transform(point, world);
            var actual = Raymath.Vector3Transform(point, RaylibMatrix.From(world));
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{point}: raylib {actual}, runtime {expected}");
        }
    }

    [Fact]
    public void AChainOfTransforms_ComposesInTheSameOrder()
    {
        var local = Compose(new Vector3(0, 1, 0), Vector3.UnitZ, 30f, new Vector3(1, 2, 1));
        var parent = Compose(new Vector3(5, 0, -2), Vector3.UnitY, 60f, Vector3.One);
        var point = new Vector3(1, 1, 1);

        // Raylib multiplies so that its first argument applies first, as a row-vector product does.
        var chained = Raymath.MatrixMultiply(RaylibMatrix.From(local), RaylibMatrix.From(parent));
        var expected = Vector3.Transform(point, local * parent);
        Assert.True(Vector3.Distance(expected, Raymath.Vector3Transform(point, chained)) < 1e-4f);
    }
}
