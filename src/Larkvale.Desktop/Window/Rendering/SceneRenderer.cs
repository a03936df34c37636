using System.Numerics;
using Larkvale.Desktop.Session;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// Draws one frame of the open scene from its snapshot, between the window's begin and end of
/// drawing: the sky, the lit meshes with their blob shadows, the see-through meshes, sprites,
/// trails and particles, the floating labels, the interface and, while the game is paused, the
/// paused overlay. It reads the scene and never changes it. Meshes and textures are prepared
/// once, all of a scene's when it opens (a mesh's chunks go to the graphics card when one is first
/// drawn on its own, see <see cref="GpuMesh"/>); those an earlier scene used are unloaded a few
/// frames after a new scene opens. At a render scale below 1 (<see cref="Scale"/>) the sky and the world
/// are drawn into a smaller texture that is then stretched over the window; the floating labels
/// and the interface are always drawn at the window's own resolution. It counts the triangles the
/// 3-D scene sends (<see cref="TrianglesLastFrame"/>), and on request has the driver count them too.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // Frames after a scene change before the previous scene's uploads are unloaded, so that a
    // scene which shows an object only from its second frame does not upload it twice.
    private const int SweepDelayFrames = 3;

    private static readonly Color Empty = new((byte)16, (byte)18, (byte)24, (byte)255);

    private readonly SceneEnvironment _defaultEnvironment = new();
    private readonly Typeface _typeface;
    private readonly LitShader _shader;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly MeshPainter _meshPainter;
    private readonly EffectPainter _effects;
    private readonly InterfacePainter _interface;
    private readonly SkyPainter _sky = new();
    private readonly GlEntryPoints _gl;
    private readonly DriverCounts? _driverCounts;
    private RenderTexture2D _scaled;
    private Scene? _lastScene;
    private long _sceneOpenedAt = -1;
    private long _frame;
    private long _stretched;

    /// <param name="countWithDriver">Has the driver count each frame's 3-D scene as well (<see cref="DriverCounts"/>), which stalls it a little every frame.</param>
    public SceneRenderer(Typeface typeface, bool countWithDriver = false)
    {
        _typeface = typeface;
        _gl = GlEntryPoints.Load();
        if (countWithDriver) _driverCounts = DriverCounts.Open(_gl);
        _shader = new LitShader();
        _meshPainter = new MeshPainter(_shader, _meshes);
        _effects = new EffectPainter(_textures);
        _interface = new InterfacePainter(typeface, _textures);
    }

    /// <summary>The scale the 3-D scene is drawn at; the window sets what fixes it and reports each frame's time to it.</summary>
    public RenderScale Scale { get; } = new();

    /// <summary>The triangles the 3-D scene of the last frame drawn sent to the driver: the sky, the meshes and the effects, and the stretch of a scaled scene over the window.</summary>
    public long TrianglesLastFrame { get; private set; }

    /// <summary>The driver's own counts of the frames' 3-D scenes, or empty when they were not asked for or the driver has none.</summary>
    public IReadOnlyList<FrameTally> DriverTallies => _driverCounts?.Tallies ?? [];

    /// <summary>Takes the uploads prepared for the first scene before the window opened; they are dropped once that scene has been uploaded.</summary>
    public void Adopt(PreparedUploads prepared) => _meshes.Prepared = _textures.Prepared = prepared;

    public void Draw(SceneSnapshot snapshot, Vector2 screen, bool paused)
    {
        _frame++;
        NoteScene(snapshot.Scene);
        _shader.TrianglesSent = 0;
        _effects.TakeTrianglesSent();
        _stretched = 0;
        _driverCounts?.Begin();
        if (snapshot.Camera is { } camera)
        {
            var transform = camera.Transform;
            var view = CameraView.From(transform.Position, transform.Rotation, camera.FieldOfView, camera.NearPlane, camera.FarPlane, screen);
            var scale = Scale.Current;
            var drawn = new Vector2(MathF.Max(1f, MathF.Round(screen.X * scale)), MathF.Max(1f, MathF.Round(screen.Y * scale)));
            var scaled = drawn.X < screen.X || drawn.Y < screen.Y;
            if (scaled)
            {
                BeginScaled(drawn);
                DrawScene(snapshot, camera, CameraView.From(transform.Position, transform.Rotation, camera.FieldOfView, camera.NearPlane, camera.FarPlane, drawn));
                EndScaled(screen);
            }
            else
            {
                DrawScene(snapshot, camera, in view);
            }
            EndCount();
            LabelPainter.Draw(snapshot.Labels, in view, _typeface);
        }
        else
        {
            ClearAll(Empty);
            EndCount();
        }
        if (snapshot.Scene is { } scene) _interface.Draw(scene, screen, _frame);
        if (paused) PausedOverlay.Draw(screen, _typeface);
    }

    public void Dispose()
    {
        if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
        _driverCounts?.Dispose();
        _meshPainter.Dispose();
        _effects.Dispose();
        _sky.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }

    /// <summary>The sky (or the camera's background) and the world, into whatever is being drawn into.</summary>
    private void DrawScene(SceneSnapshot snapshot, Camera camera, in CameraView view)
    {
        var environment = snapshot.Environment ?? _defaultEnvironment;
        ClearAll(Colors.ToColor(camera.ClearSky ? environment.SkyHorizon : camera.BackgroundColor));
        DrawWorld(snapshot, in view, environment, camera.ClearSky);
    }

    /// <summary>
    /// Clears colour, depth and stencil in one call. raylib's own clear leaves the stencil out,
    /// and a window's depth and stencil share their buffer, so a software rasteriser clears the
    /// depth alone as a masked write to every pixel instead of one fill of the whole buffer.
    /// </summary>
    private unsafe void ClearAll(Color color)
    {
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (_gl.Clear != null) _gl.Clear(GlEntryPoints.ColorBufferBit | GlEntryPoints.DepthBufferBit | GlEntryPoints.StencilBufferBit);
        else Rlgl.ClearScreenBuffers();
    }

    /// <summary>Ends the frame's count of the 3-D scene's triangles, and the driver's.</summary>
    private void EndCount()
    {
        _driverCounts?.End();
        TrianglesLastFrame = _shader.TrianglesSent + _effects.TakeTrianglesSent() + _stretched;
    }

    /// <summary>Draws into the scaled texture from here on, making it anew when its size changes.</summary>
    private void BeginScaled(Vector2 size)
    {
        if (_scaled.Id == 0 || _scaled.Texture.Width != (int)size.X || _scaled.Texture.Height != (int)size.Y)
        {
            if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
            _scaled = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
            Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_scaled);
    }

    /// <summary>Stretches the scaled texture over the window; textures are stored bottom row first, hence the flip.</summary>
    private void EndScaled(Vector2 screen)
    {
        Raylib.EndTextureMode();
        var texture = _scaled.Texture;
        // Copied, not blended: see-through parts leave alpha below 1 in the texture.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, screen.X, screen.Y), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        _stretched = 2;
        Rlgl.EnableColorBlend();
    }

    /// <summary>The world: opaque meshes, then the sky behind them (when the camera shows one), shadows, see-through meshes and effects.</summary>
    private void DrawWorld(SceneSnapshot snapshot, in CameraView view, SceneEnvironment environment, bool sky)
    {
        Begin3D(in view);
        _shader.SetScene(environment);
        // The view mirrors z (see CameraView), so outward faces reach the screen clockwise.
        Rlgl.SetCullFace(0);
        // Opaque surfaces replace what is behind them: blending them would only cost the
        // rasteriser a read and a mix for every pixel.
        Rlgl.DisableColorBlend();
        _meshPainter.DrawOpaque(snapshot.Meshes, environment, in view, _frame);
        if (sky) _sky.DrawBehind(_shader, in view, environment);
        Rlgl.EnableColorBlend();

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _effects.DrawShadows(snapshot.Meshes, snapshot.Environment?.GroundHeight ?? 0f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();
        _meshPainter.DrawSeeThrough(in view);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _effects.DrawSprites(snapshot.Sprites, in view, _frame);
        _effects.DrawTrails(snapshot.Trails, in view);
        _effects.DrawParticles(snapshot.Particles, in view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>Uploads every mesh and image a newly opened scene holds (see <see cref="PreparedUploads.ForEach"/>).</summary>
    private void Prepare(Scene scene) => PreparedUploads.ForEach(scene,
        mesh => _meshes.Get(mesh, _frame),
        picture => _textures.Get(picture, picture.Width, picture.Height, picture.Pixels, _frame));

    /// <summary>What raylib's own 3-D mode does, with our matrices instead of its look-at camera.</summary>
    private static void Begin3D(in CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.From(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.From(view.View));
        Rlgl.EnableDepthTest();
    }

    private void NoteScene(Scene? scene)
    {
        if (!ReferenceEquals(scene, _lastScene))
        {
            _lastScene = scene;
            _sceneOpenedAt = _frame;
            _meshPainter.SceneChanged();
            if (scene is not null) Prepare(scene);
            _meshes.Prepared = _textures.Prepared = null;
        }
        else if (_sceneOpenedAt >= 0 && _frame == _sceneOpenedAt + SweepDelayFrames)
        {
            _meshes.UnloadUnusedSince(_sceneOpenedAt);
            _textures.UnloadUnusedSince(_sceneOpenedAt);
            _sceneOpenedAt = -1;
        }
    }
}
