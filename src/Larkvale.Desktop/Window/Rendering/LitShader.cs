using System.Numerics;
using Larkvale.Runtime.Rendering;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: a directional sun, an ambient light that is a little
/// brighter from the sky than from the ground, and distance fog, worked out per vertex. The
/// colour is the diffuse colour uniform times the vertex colour: a single mesh has no vertex
/// colours and reads white, a <see cref="MeshBatch"/> carries each object's colour in its vertices.
/// Uniform locations are looked up once; setting them allocates nothing.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Lighting is worked out per vertex: the meshes are low-poly with flat faces, where that is
    // exact for the sun, and a software rasteriser pays for every value it interpolates across
    // every triangle. Fog is worked out per pixel from the depth along the view, which, unlike
    // the fog itself, interpolates exactly across a triangle (a ground plane has far corners only).
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform int unlit;
        uniform int prelit;
        out vec3 fragColor;
        out float fragDepth;
        void main()
        {
            vec3 colour = colDiffuse.rgb * vertexColor.rgb;
            if (unlit == 0 && prelit == 0)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                float direct = max(dot(n, -sunDirection), 0.0);
                float skyward = 0.5 + 0.5 * n.y;
                colour *= ambientColor * (0.65 + 0.35 * skyward) + sunColor * direct;
            }
            fragColor = colour;
            fragDepth = dot(vec3(matModel * vec4(vertexPosition, 1.0)) - viewPosition, viewForward);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragColor;
        in float fragDepth;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = fogRange.y > fogRange.x ? clamp((fragDepth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(fragColor, fogColor, fog), colDiffuse.a);
        }
        """;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientColor;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPosition;
    private readonly int _viewForward;
    private readonly int _unlit;
    private readonly int _prelit;
    private readonly int _mvp;
    private readonly int _model;
    private readonly int _normal;
    private readonly int _color;
    private int _unlitValue = -1;
    private int _prelitValue = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile.");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _viewForward = Raylib.GetShaderLocation(Shader, "viewForward");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _prelit = Raylib.GetShaderLocation(Shader, "prelit");
        _mvp = Raylib.GetShaderLocation(Shader, "mvp");
        _model = Raylib.GetShaderLocation(Shader, "matModel");
        _normal = Raylib.GetShaderLocation(Shader, "matNormal");
        _color = Raylib.GetShaderLocation(Shader, "colDiffuse");
    }

    public Shader Shader { get; }

    /// <summary>Sets the frame's light, fog, eye position and view direction.</summary>
    public void SetScene(SceneEnvironment environment, Vector3 viewPosition, Vector3 viewForward)
    {
        Raylib.SetShaderValue(Shader, _viewForward, viewForward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunDirection, environment.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, Colors.Rgb(environment.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, Colors.Rgb(environment.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, Colors.Rgb(environment.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(environment.FogStart, environment.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Makes the shader current for the draws that follow; the frame's values must be set before.</summary>
    public unsafe void Begin()
    {
        Rlgl.EnableShader(Shader.Id);
        // Meshes without vertex colours read this value for them.
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(VertexColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
    }

    /// <summary>The attribute location raylib binds vertex colours to in every shader it links.</summary>
    public const int VertexColorLocation = 3;

    /// <summary>Ends the draws with this shader, so that raylib's own drawing finds its state as it left it.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws one uploaded mesh between <see cref="Begin"/> and <see cref="End"/>. This is what
    /// raylib's own mesh drawing does for this shader, without its per-draw texture binding and
    /// shader switching, which dominate a frame of a few hundred meshes.
    /// </summary>
    /// <param name="world">The object's local-to-world matrix in the runtime's row-vector form.</param>
    /// <param name="viewProjection">The view's matrix in the runtime's row-vector form.</param>
    /// <param name="indexCount">How many indices to draw; all of the mesh's when negative.</param>
    /// <param name="prelit">The vertex colours already hold the light (a <see cref="MeshBatch"/>).</param>
    public unsafe void Draw(Raylib_cs.Mesh mesh, Vector4 color, bool unlit, in Matrix4x4 world, in Matrix4x4 viewProjection, int indexCount = -1, bool prelit = false)
    {
        SetFlag(_unlit, ref _unlitValue, unlit);
        SetFlag(_prelit, ref _prelitValue, prelit);
        var c = Vector4.Clamp(color, Vector4.Zero, Vector4.One);
        Rlgl.SetUniform(_color, &c, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(_model, RaylibMatrix.From(world));
        // Normals take the inverse transpose of the model matrix; in raylib's order that is the
        // plain inverse of the row-vector matrix.
        Rlgl.SetUniformMatrix(_normal, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity);
        Rlgl.SetUniformMatrix(_mvp, RaylibMatrix.From(world * viewProjection));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, indexCount < 0 ? mesh.TriangleCount * 3 : indexCount, null);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>Sets an integer flag uniform when it changes.</summary>
    private static unsafe void SetFlag(int location, ref int current, bool on)
    {
        var value = on ? 1 : 0;
        if (value == current) return;
        current = value;
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }
}
