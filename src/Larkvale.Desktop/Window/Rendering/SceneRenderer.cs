using System.Numerics;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using Raylib_cs;
using InterfaceImage = Larkvale.Runtime.UserInterface.Image;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// Draws one frame of the open scene from its snapshot, between the window's begin and end of
/// drawing: the sky, the lit meshes with their blob shadows, the see-through meshes, sprites,
/// trails and particles, the floating labels, the interface and, while the game is paused, the
/// paused overlay. It reads the scene and never changes it. Meshes and textures are uploaded
/// once, all of a scene's when it opens; those an earlier scene used are unloaded a few frames
/// after a new scene opens.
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
    private Scene? _lastScene;
    private long _sceneOpenedAt = -1;
    private long _frame;

    public SceneRenderer(Typeface typeface)
    {
        _typeface = typeface;
        _shader = new LitShader();
        _meshPainter = new MeshPainter(_shader, _meshes);
        _effects = new EffectPainter(_textures);
        _interface = new InterfacePainter(typeface, _textures);
    }

    public void Draw(SceneSnapshot snapshot, Vector2 screen, bool paused)
    {
        _frame++;
        NoteScene(snapshot.Scene);
        if (snapshot.Camera is { } camera)
        {
            var transform = camera.Transform;
            var view = CameraView.From(transform.Position, transform.Rotation, camera.FieldOfView, camera.NearPlane, camera.FarPlane, screen);
            var environment = snapshot.Environment ?? _defaultEnvironment;
            if (camera.ClearSky)
            {
                Raylib.ClearBackground(Colors.ToColor(environment.SkyHorizon));
                SkyPainter.Draw(in view, environment);
            }
            else
            {
                Raylib.ClearBackground(Colors.ToColor(camera.BackgroundColor));
            }
            DrawWorld(snapshot, in view, environment);
            LabelPainter.Draw(snapshot.Labels, in view, _typeface);
        }
        else
        {
            Raylib.ClearBackground(Empty);
        }
        if (snapshot.Scene is { } scene) _interface.Draw(scene, screen, _frame);
        if (paused) PausedOverlay.Draw(screen, _typeface);
    }

    public void Dispose()
    {
        _meshPainter.Dispose();
        _effects.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }

    private void DrawWorld(SceneSnapshot snapshot, in CameraView view, SceneEnvironment environment)
    {
        Begin3D(in view);
        _shader.SetScene(environment, view.Position, view.Forward);
        // The view mirrors z (see CameraView), so outward faces reach the screen clockwise.
        Rlgl.SetCullFace(0);
        _meshPainter.DrawOpaque(snapshot.Meshes, environment, in view, _frame);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _effects.DrawShadows(snapshot.Meshes);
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

    /// <summary>
    /// Uploads every mesh and image a newly opened scene holds, shown yet or not (a podium that
    /// appears at the results, a bubble scaled up from nothing), so that nothing stalls a later
    /// frame by appearing for the first time.
    /// </summary>
    private void Prepare(Scene scene)
    {
        var objects = scene.AllObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case MeshRenderer { Mesh: { } mesh }: _meshes.Get(mesh, _frame); break;
                    case SpriteRenderer { Sprite: { } sprite }: _textures.Get(sprite, sprite.Width, sprite.Height, sprite.Pixels, _frame); break;
                    case InterfaceImage { Source: { } source }: _textures.Get(source, source.Width, source.Height, source.Pixels, _frame); break;
                }
            }
        }
    }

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
            if (scene is not null) Prepare(scene);
        }
        else if (_sceneOpenedAt >= 0 && _frame == _sceneOpenedAt + SweepDelayFrames)
        {
            _meshes.UnloadUnusedSince(_sceneOpenedAt);
            _textures.UnloadUnusedSince(_sceneOpenedAt);
            _sceneOpenedAt = -1;
        }
    }
}
