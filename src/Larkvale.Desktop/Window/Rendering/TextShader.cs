using System.Numerics;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// Draws text from a distance-field font (<see cref="SdfFont"/>): the glyph's edge is found in the
/// field with a smooth step as wide as one screen pixel, so text is sharp at every size, and an
/// outline of a set width and colour is drawn in the same pass. The fill colour is the vertex
/// colour raylib's text calls pass. The outline is a uniform, so the batch is drawn before it
/// changes; setting it allocates nothing.
/// </summary>
internal sealed class TextShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        out vec4 finalColor;
        void main()
        {
            float distance = texture(texture0, fragTexCoord).r;
            float pixel = max(fwidth(distance) * 0.7, 1e-4);
            float fill = smoothstep(0.5 - pixel, 0.5 + pixel, distance);
            if (outlineWidth <= 0.0)
            {
                finalColor = vec4(fragColor.rgb, fragColor.a * fill);
                return;
            }
            float outer = smoothstep(0.5 - outlineWidth - pixel, 0.5 - outlineWidth + pixel, distance);
            vec4 colour = mix(outlineColor, fragColor, fill);
            finalColor = vec4(colour.rgb, colour.a * outer);
        }
        """;

    /// <summary>The widest outline the field can draw, in field units (0.5 is the whole spread).</summary>
    public const float MaxOutline = 0.45f;

    private readonly int _outlineColor;
    private readonly int _outlineWidth;
    private Vector4 _color = new(-1f);
    private float _width = -1f;

    public TextShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The text shader did not compile.");
        _outlineColor = Raylib.GetShaderLocation(Shader, "outlineColor");
        _outlineWidth = Raylib.GetShaderLocation(Shader, "outlineWidth");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Sets the outline for the text drawn next: <paramref name="widthPixels"/> screen pixels for
    /// text drawn at <paramref name="fontPixels"/> pixels a line; 0 draws none. Draws the batch
    /// first when the outline changes.
    /// </summary>
    public void SetOutline(float widthPixels, float fontPixels, Color color)
    {
        var perPixel = SdfFont.BaseSize / (2f * SdfFont.Spread * MathF.Max(fontPixels, 1f));
        var width = widthPixels > 0.25f && color.A > 0 ? MathF.Min(widthPixels * perPixel, MaxOutline) : 0f;
        var c = new Vector4(color.R, color.G, color.B, color.A) / 255f;
        if (width == _width && (width == 0f || c == _color)) return;
        Rlgl.DrawRenderBatchActive();
        _width = width;
        _color = c;
        Raylib.SetShaderValue(Shader, _outlineWidth, width, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _outlineColor, c, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
