using System.Numerics;
using Larkvale.Runtime.Rendering;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The sky behind the 3-D scene: a vertical gradient from the horizon colour at the horizon to the
/// top colour high up, following the camera's pitch, so that looking up shows more of the deep
/// sky. Drawn in horizontal bands, each a two-colour gradient, above the horizon only: the screen is
/// cleared to the horizon colour, and that clear is the sky below it. The bands go behind the
/// world (<see cref="DrawBehind"/>), so that only sky that shows is filled. They are one small
/// buffer of coloured vertices, made once and refilled each frame, drawn by the lighting shader's
/// prelit program in the same state as the opaque world, so that the rasteriser compiles nothing
/// for the sky of its own and shades it with nothing but the colour.
/// </summary>
internal sealed unsafe class SkyPainter : IDisposable
{
    /// <summary>The sine of the elevation at which the sky reaches its top colour.</summary>
    public const float FullElevation = 0.6f;

    private const int Bands = 12;
    private const int Rows = Bands + 1;

    private Raylib_cs.Mesh _bands;

    public SkyPainter()
    {
        _bands = new Raylib_cs.Mesh(Rows * 2, Bands * 2);
        _bands.AllocVertices();
        _bands.AllocColors();
        _bands.AllocIndices();
        new Span<float>(_bands.Vertices, Rows * 2 * 3).Clear();
        new Span<byte>(_bands.Colors, Rows * 2 * 4).Clear();
        for (var band = 0; band < Bands; band++)
        {
            // Row r has its left corner at vertex 2r and its right one at 2r + 1.
            var top = (ushort)(band * 2);
            var indices = _bands.Indices + band * 6;
            indices[0] = top;
            indices[1] = (ushort)(top + 2);
            indices[2] = (ushort)(top + 3);
            indices[3] = top;
            indices[4] = (ushort)(top + 3);
            indices[5] = (ushort)(top + 1);
        }
        Raylib.UploadMesh(ref _bands, true);
    }

    /// <summary>The sky's colour at a view ray whose elevation has sine <paramref name="elevationSine"/>.</summary>
    public static Vector4 ColorAt(SceneEnvironment environment, float elevationSine)
    {
        var t = Math.Clamp(elevationSine / FullElevation, 0f, 1f);
        // Quick to leave the pale horizon, slow to settle into the top colour.
        t = t * (2f - t);
        return Vector4.Lerp(environment.SkyHorizon, environment.SkyTop, t);
    }

    /// <summary>
    /// Draws the bands over a screen cleared to <see cref="SceneEnvironment.SkyHorizon"/>, after the
    /// opaque world, at the far end of the depth range and testing depth: only the pixels that no
    /// surface covers are filled, so the rasteriser shades no sky behind the stands. Writing the
    /// far depth there again changes nothing. The 3-D mode must be on.
    /// </summary>
    public void DrawBehind(LitShader shader, in CameraView view, SceneEnvironment environment)
    {
        var width = view.Viewport.X;
        var height = (int)view.Viewport.Y;
        var horizon = Math.Clamp((int)MathF.Ceiling(view.HorizonRow()), 0, height);
        if (horizon <= 0) return;
        for (var row = 0; row < Rows; row++)
        {
            var y = horizon * row / Bands;
            var color = Colors.ToColor(ColorAt(environment, view.ElevationAtRow(y)));
            Corner(row * 2, 0, y, color);
            Corner(row * 2 + 1, width, y, color);
        }
        Raylib.UpdateMeshBuffer(_bands, Raylib_cs.Mesh.VboIdIndexVertices, _bands.Vertices, Rows * 2 * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_bands, Raylib_cs.Mesh.VboIdIndexColors, _bands.Colors, Rows * 2 * 4, 0);
        // z = -1 lands on the far end of the depth range, on the depth the screen was cleared to.
        var screen = Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        Rlgl.DisableBackfaceCulling();
        shader.Begin();
        shader.DrawWithoutFog(_bands, in screen, Bands * 6);
        shader.End();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadMesh(_bands);

    private void Corner(int vertex, float x, float y, Color color)
    {
        _bands.Vertices[vertex * 3] = x;
        _bands.Vertices[vertex * 3 + 1] = y;
        _bands.Vertices[vertex * 3 + 2] = -1f;
        _bands.Colors[vertex * 4] = color.R;
        _bands.Colors[vertex * 4 + 1] = color.G;
        _bands.Colors[vertex * 4 + 2] = color.B;
        _bands.Colors[vertex * 4 + 3] = color.A;
    }
}
