using System.Numerics;
using Larkvale.Runtime.Rendering;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The sky behind the 3-D scene: a vertical gradient from the horizon colour at the horizon to the
/// top colour high up, following the camera's pitch, so that looking up shows more of the deep
/// sky. Drawn in horizontal bands, each a two-colour gradient, above the horizon only: the screen is
/// cleared to the horizon colour, and that clear is the sky below it. The bands go behind the
/// world (<see cref="DrawBehind"/>), so that only sky that shows is filled.
/// </summary>
internal static class SkyPainter
{
    /// <summary>The sine of the elevation at which the sky reaches its top colour.</summary>
    public const float FullElevation = 0.6f;

    private const int Bands = 12;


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
    /// surface covers are filled, so the rasteriser shades no sky behind the stands. The 3-D mode
    /// must be on; its matrices are put back afterwards.
    /// </summary>
    public static void DrawBehind(in CameraView view, SceneEnvironment environment)
    {
        var width = view.Viewport.X;
        var height = (int)view.Viewport.Y;
        var horizon = Math.Clamp((int)MathF.Ceiling(view.HorizonRow()), 0, height);
        if (horizon <= 0) return;
        Rlgl.DrawRenderBatchActive();
        // The batch is drawn with rlgl's projection and model-view matrices as they stand then.
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // z = -1 lands on the far end of the depth range, on the depth the screen was cleared to.
        Rlgl.SetMatrixProjection(RaylibMatrix.From(Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, 0, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var top = 0;
        var topColor = Colors.ToColor(ColorAt(environment, view.ElevationAtRow(0f)));
        for (var band = 1; band <= Bands; band++)
        {
            var bottom = horizon * band / Bands;
            if (bottom <= top) continue;
            var bottomColor = Colors.ToColor(ColorAt(environment, view.ElevationAtRow(bottom)));
            Corner(0, top, topColor);
            Corner(0, bottom, bottomColor);
            Corner(width, bottom, bottomColor);
            Corner(width, top, topColor);
            top = bottom;
            topColor = bottomColor;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static void Corner(float x, float y, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(x, y, -1f);
    }
}
