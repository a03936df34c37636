using System.Numerics;
using Larkvale.Runtime.Rendering;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The sky behind the 3-D scene: a vertical gradient from the horizon colour at the horizon to the
/// top colour high up, following the camera's pitch, so that looking up shows more of the deep
/// sky. Drawn in horizontal bands, each a two-colour gradient; below the horizon the horizon colour.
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

    public static void Draw(in CameraView view, SceneEnvironment environment)
    {
        var width = (int)view.Viewport.X;
        var height = (int)view.Viewport.Y;
        var horizon = Math.Clamp((int)MathF.Ceiling(view.HorizonRow()), 0, height);
        if (horizon < height) Raylib.DrawRectangle(0, horizon, width, height - horizon, Colors.ToColor(environment.SkyHorizon));
        if (horizon <= 0) return;
        var top = 0;
        var topColor = Colors.ToColor(ColorAt(environment, view.ElevationAtRow(0f)));
        for (var band = 1; band <= Bands; band++)
        {
            var bottom = horizon * band / Bands;
            if (bottom <= top) continue;
            var bottomColor = Colors.ToColor(ColorAt(environment, view.ElevationAtRow(bottom)));
            Raylib.DrawRectangleGradientV(0, top, width, bottom - top, topColor, bottomColor);
            top = bottom;
            topColor = bottomColor;
        }
    }
}
