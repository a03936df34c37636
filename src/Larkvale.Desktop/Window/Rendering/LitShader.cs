using System.Numerics;
using Larkvale.Runtime.Rendering;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The shaders every mesh is drawn with: a directional sun, an ambient light that is a little
/// brighter from the sky than from the ground, and fog by the depth along the view, all worked
/// out per vertex. The
/// colour is the diffuse colour uniform times the vertex colour. Geometry whose vertex colours
/// already hold the light (a <see cref="MeshBatch"/>, the static geometry, the sky) is drawn with a
/// program that only adds the fog; a single mesh has no vertex colours, reads white, and is lit by
/// the other. Uniform locations are looked up once; setting them allocates nothing.
/// </summary>
/// <remarks>
/// A software rasteriser pays for every instruction of the fragment shader at every pixel and for
/// every value interpolated across a triangle, so the fragment shader only writes the colour it
/// is given. The fog is linear in the depth along the view between its start and its end, so
/// worked out per vertex it interpolates exactly across a triangle that lies within one of its
/// three stretches (before the start, between, beyond the end), and nearly so across a long one
/// that crosses the start, where it is faint. The prelit program leaves the lighting out
/// altogether: the rasteriser would run both sides of a branch on a uniform for every vertex.
/// </remarks>
internal sealed class LitShader : IDisposable
{
    // The projection's w is the depth along the view (see CameraView), the depth the fog needs.
    private const string FogFunction = """
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        vec3 fogged(vec3 colour, float depth)
        {
            float fog = fogRange.y > fogRange.x ? clamp((depth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            return mix(colour, fogColor, fog);
        }
        """;

    private const string LitVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform int unlit;
        out vec3 fragColor;
        """ + FogFunction + """
        void main()
        {
            vec3 colour = colDiffuse.rgb * vertexColor.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                float direct = max(dot(n, -sunDirection), 0.0);
                float skyward = 0.5 + 0.5 * n.y;
                colour *= ambientColor * (0.65 + 0.35 * skyward) + sunColor * direct;
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragColor = fogged(colour, gl_Position.w);
        }
        """;

    private const string PrelitVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec3 fragColor;
        """ + FogFunction + """
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragColor = fogged(colDiffuse.rgb * vertexColor.rgb, gl_Position.w);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, colDiffuse.a);
        }
        """;

    private readonly Program _lit;
    private readonly Program _prelit;
    private Program? _current;
    private Vector2 _fogRange;
    private int _unlitValue = -1;

    public LitShader()
    {
        _lit = new Program(LitVertexSource, FragmentSource);
        _prelit = new Program(PrelitVertexSource, FragmentSource);
    }

    /// <summary>The attribute location raylib binds vertex colours to in every shader it links.</summary>
    public const int VertexColorLocation = 3;

    /// <summary>Sets the frame's light and fog.</summary>
    public void SetScene(SceneEnvironment environment)
    {
        _fogRange = new Vector2(environment.FogStart, environment.FogEnd);
        foreach (var program in (ReadOnlySpan<Program>)[_lit, _prelit])
        {
            program.Set(program.FogColor, Colors.Rgb(environment.FogColor), ShaderUniformDataType.Vec3);
            program.Set(program.FogRange, _fogRange, ShaderUniformDataType.Vec2);
        }
        _lit.Set(_lit.SunDirection, environment.SunDirection, ShaderUniformDataType.Vec3);
        _lit.Set(_lit.SunColor, Colors.Rgb(environment.SunColor), ShaderUniformDataType.Vec3);
        _lit.Set(_lit.AmbientColor, Colors.Rgb(environment.AmbientColor), ShaderUniformDataType.Vec3);
    }

    /// <summary>The triangles drawn with these shaders since the count was last set to 0.</summary>
    public long TrianglesSent { get; set; }

    /// <summary>Starts the draws with these shaders; the frame's values must be set before.</summary>
    public void Begin() => _current = null;

    /// <summary>Ends the draws with these shaders, so that raylib's own drawing finds its state as it left it.</summary>
    public void End()
    {
        _current = null;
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
        var program = Use(prelit ? _prelit : _lit);
        if (!prelit)
        {
            SetFlag(program.Unlit, ref _unlitValue, unlit);
            // Normals take the inverse transpose of the model matrix; in raylib's order that is the
            // plain inverse of the row-vector matrix.
            Rlgl.SetUniformMatrix(program.Normal, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity);
        }
        var c = Vector4.Clamp(color, Vector4.Zero, Vector4.One);
        Rlgl.SetUniform(program.Color, &c, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(program.Mvp, RaylibMatrix.From(world * viewProjection));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        var indices = indexCount < 0 ? mesh.TriangleCount * 3 : indexCount;
        Rlgl.DrawVertexArrayElements(0, indices, null);
        TrianglesSent += indices / 3;
    }

    /// <summary>
    /// Draws prelit geometry that lies in no world (the sky's bands on the screen) without fog,
    /// between <see cref="Begin"/> and <see cref="End"/>; <paramref name="transform"/> takes its
    /// vertices straight to clip space.
    /// </summary>
    public unsafe void DrawWithoutFog(Raylib_cs.Mesh mesh, in Matrix4x4 transform, int indexCount)
    {
        var program = Use(_prelit);
        program.Set(program.FogRange, Vector2.Zero, ShaderUniformDataType.Vec2);
        Draw(mesh, Vector4.One, false, Matrix4x4.Identity, in transform, indexCount, prelit: true);
        program.Set(program.FogRange, _fogRange, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        _lit.Dispose();
        _prelit.Dispose();
    }

    private unsafe Program Use(Program program)
    {
        if (ReferenceEquals(program, _current)) return program;
        _current = program;
        Rlgl.EnableShader(program.Shader.Id);
        // Meshes without vertex colours read this value for them.
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(VertexColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
        return program;
    }

    /// <summary>Sets an integer flag uniform of the current program when it changes.</summary>
    private static unsafe void SetFlag(int location, ref int current, bool on)
    {
        var value = on ? 1 : 0;
        if (value == current) return;
        current = value;
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>One linked program and its uniform locations (-1 for those it does not have).</summary>
    private sealed class Program : IDisposable
    {
        public Program(string vertexSource, string fragmentSource)
        {
            Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile.");
            SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            AmbientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            Unlit = Raylib.GetShaderLocation(Shader, "unlit");
            Mvp = Raylib.GetShaderLocation(Shader, "mvp");
            Normal = Raylib.GetShaderLocation(Shader, "matNormal");
            Color = Raylib.GetShaderLocation(Shader, "colDiffuse");
        }

        public Shader Shader { get; }
        public int SunDirection { get; }
        public int SunColor { get; }
        public int AmbientColor { get; }
        public int FogColor { get; }
        public int FogRange { get; }
        public int Unlit { get; }
        public int Mvp { get; }
        public int Normal { get; }
        public int Color { get; }

        /// <summary>Sets a uniform of this program, whichever is current; raylib leaves this one current afterwards.</summary>
        public void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, value, type);
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
