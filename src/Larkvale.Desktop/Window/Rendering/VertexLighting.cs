using System.Numerics;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The light of a scene worked out on the CPU for one vertex, as <see cref="LitShader"/> works it
/// out on the GPU: a directional sun and an ambient light a little brighter from the sky than from
/// the ground. Geometry drawn "prelit" carries the result in its vertex colours.
/// </summary>
internal struct VertexLighting
{
    private Vector3 _sunToward;
    private Vector3 _sun;
    private Vector3 _ambient;

    public VertexLighting(SceneEnvironment environment)
    {
        _sunToward = -environment.SunDirection;
        _sun = Colors.Rgb(environment.SunColor);
        _ambient = Colors.Rgb(environment.AmbientColor);
    }

    /// <summary>Whether <paramref name="other"/> lights every surface as this does.</summary>
    public readonly bool SameAs(in VertexLighting other) => _sunToward == other._sunToward && _sun == other._sun && _ambient == other._ambient;

    /// <summary>The light a surface of <paramref name="albedo"/> facing <paramref name="normal"/> reflects.</summary>
    public readonly Vector3 Light(Vector3 albedo, Vector3 normal)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var direct = MathF.Max(Vector3.Dot(n, _sunToward), 0f);
        var skyward = 0.5f + 0.5f * n.Y;
        return albedo * (_ambient * (0.65f + 0.35f * skyward) + _sun * direct);
    }

    /// <summary>Writes a lit (or, for an unlit surface, plain) colour as four bytes.</summary>
    public readonly unsafe void Write(byte* rgba, Vector3 albedo, Vector3 normal, bool unlit)
    {
        var lit = Vector3.Clamp(unlit ? albedo : Light(albedo, normal), Vector3.Zero, Vector3.One) * 255f;
        rgba[0] = (byte)(lit.X + 0.5f);
        rgba[1] = (byte)(lit.Y + 0.5f);
        rgba[2] = (byte)(lit.Z + 0.5f);
        rgba[3] = 255;
    }
}
