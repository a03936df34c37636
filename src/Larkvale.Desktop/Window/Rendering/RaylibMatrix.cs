using System.Numerics;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// Converts the runtime's matrices to the form raylib reads. The runtime uses System.Numerics
/// row vectors (a point times the matrix, translation in M41..M43); raylib multiplies column
/// vectors and keeps the same sixteen floats in the order that puts translation in M14, M24 and
/// M34 of the struct it shares with System.Numerics. One is the transpose of the other.
/// </summary>
internal static class RaylibMatrix
{
    /// <summary>The matrix raylib needs for the transform that <paramref name="rowVector"/> describes.</summary>
    public static Matrix4x4 From(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
