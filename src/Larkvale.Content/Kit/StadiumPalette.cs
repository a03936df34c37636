/*
 * Holds the colours the stadium builders share and turns them into materials. The order and length
 * of the Crowd array matter: StadiumKit makes one sub-mesh and one material per entry, paired by
 * index, and picks each spectator's shirt by a random index into it.
 */
using System.Numerics;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Kit;

/// <summary>Named colours and materials of the stadiums.</summary>
public static class StadiumPalette
{
    /// <summary>
    /// Channels run from 0 to 255 and are not clamped, while alpha is already a fraction from 0 to
    /// 1.
    /// </summary>
    public static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>
    /// Each call creates a new material, even for a name used before.
    /// </summary>
    public static Material Material(string name, Vector4 color, bool unlit = false) => new(name, color) { Unlit = unlit };

    public static readonly Vector4 Grass = Rgb(86, 158, 74);
    public static readonly Vector4 GrassDark = Rgb(70, 138, 62);
    public static readonly Vector4 Track = Rgb(196, 84, 62);
    public static readonly Vector4 LaneLine = Rgb(245, 245, 240);
    public static readonly Vector4 Concrete = Rgb(170, 172, 178);
    public static readonly Vector4 Sand = Rgb(226, 200, 140);
    public static readonly Vector4 Wood = Rgb(236, 236, 232);
    public static readonly Vector4 Gold = Rgb(240, 196, 60);
    public static readonly Vector4 Silver = Rgb(200, 204, 212);
    public static readonly Vector4 Bronze = Rgb(200, 130, 80);

    /// <summary>Shirt colours of the crowd.</summary>
    public static readonly Vector4[] Crowd =
    {
        Rgb(220, 60, 60), Rgb(60, 120, 220), Rgb(240, 200, 60), Rgb(240, 240, 240), Rgb(60, 180, 110), Rgb(160, 80, 200),
    };
}
