using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// What one frame draws and plays, gathered from the open scene in a single pass over its objects
/// after the frame's update. The lists are kept and refilled every frame, so collecting allocates
/// nothing once they have grown to the scene's size. Nothing in the scene is changed.
/// </summary>
internal sealed class SceneSnapshot
{
    /// <summary>The scene collected, or null before the first scene opens.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The camera drawn: the enabled camera on an active object with the highest depth (a main camera wins a tie).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The scene's light and sky, or null for the defaults.</summary>
    public SceneEnvironment? Environment { get; private set; }

    /// <summary>The enabled listener on an active object, or null: without one nothing is heard.</summary>
    public AudioListener? Listener { get; private set; }

    /// <summary>Enabled mesh renderers with a mesh and a material, on active objects.</summary>
    public List<MeshRenderer> Meshes { get; } = new(256);

    /// <summary>Sprite renderers that draw something.</summary>
    public List<SpriteRenderer> Sprites { get; } = new(32);

    /// <summary>Trails with at least two points.</summary>
    public List<TrailRenderer> Trails { get; } = new(16);

    /// <summary>Floating 3-D labels that show text.</summary>
    public List<TextLabel3D> Labels { get; } = new(16);

    /// <summary>Particle systems with live particles.</summary>
    public List<ParticleSystem> Particles { get; } = new(16);

    /// <summary>Every sound source of the scene, also disabled ones and those on inactive objects, which audio output must silence.</summary>
    public List<SoundSource> Sounds { get; } = new(32);

    public void Collect(Scene? scene)
    {
        Clear();
        Scene = scene;
        if (scene is null || scene.IsUnloaded) return;
        var objects = scene.AllObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed) continue;
            var active = obj.ActiveInHierarchy;
            var components = obj.Components;
            for (var k = 0; k < components.Count; k++)
            {
                var component = components[k];
                if (component is SoundSource sound)
                {
                    Sounds.Add(sound);
                    continue;
                }
                if (!active || !component.Enabled) continue;
                switch (component)
                {
                    case MeshRenderer mesh when mesh.Mesh is not null && mesh.Materials.Count > 0: Meshes.Add(mesh); break;
                    case SpriteRenderer sprite when sprite.IsVisible: Sprites.Add(sprite); break;
                    case TrailRenderer trail when trail.IsVisible: Trails.Add(trail); break;
                    case TextLabel3D label when label.IsVisible: Labels.Add(label); break;
                    case ParticleSystem particles when particles.IsVisible: Particles.Add(particles); break;
                    case Camera camera: ConsiderCamera(camera); break;
                    case SceneEnvironment environment: Environment ??= environment; break;
                    case AudioListener listener: Listener ??= listener; break;
                }
            }
        }
    }

    public void Clear()
    {
        Scene = null;
        Camera = null;
        Environment = null;
        Listener = null;
        Meshes.Clear();
        Sprites.Clear();
        Trails.Clear();
        Labels.Clear();
        Particles.Clear();
        Sounds.Clear();
    }

    private void ConsiderCamera(Camera camera)
    {
        if (Camera is not { } best || camera.Depth > best.Depth || (camera.Depth == best.Depth && camera.IsMain && !best.IsMain))
            Camera = camera;
    }
}
