using System.Numerics;
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Kit;

/// <summary>The main camera, with its listener and the child 0 that the results hide, and the celebration camera.</summary>
public static class CameraKit
{
    /// <summary>
    /// The main camera at <paramref name="position"/> looking at <paramref name="target"/>; its child 0
    /// is a speed-streak effect in front of it, still until <see cref="StreaksWhile"/> ties it to a run.
    /// </summary>
    public static Camera Main(Scene scene, Vector3 position, Vector3 target, float fieldOfView = 60f)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = position;
        obj.Transform.Forward = target - position;
        var camera = obj.AddComponent(new Camera { IsMain = true, FieldOfView = fieldOfView });
        obj.AddComponent<AudioListener>();
        var streaks = scene.CreateObject("Speed streaks", obj.Transform);
        streaks.Transform.LocalPosition = new Vector3(0, 0, 4f);
        streaks.AddComponent(new ParticleSystem(ParticlePresets.WindStreaks() with { Rate = 6f }) { Seed = 11 });
        return camera;
    }

    /// <summary>Lets the main camera's speed streaks fly exactly while <paramref name="running"/> holds.</summary>
    public static void StreaksWhile(Camera main, Func<bool> running) =>
        main.Transform.GetChild(0).Object.AddComponent<StreaksWhileRunning>().Running = running;

    /// <summary>The celebration camera, looking at <paramref name="target"/> from <paramref name="position"/>; its object starts inactive.</summary>
    public static Camera Celebration(Scene scene, Vector3 position, Vector3 target, float fieldOfView = 50f)
    {
        var obj = scene.CreateObject("CelebrationCamera");
        obj.Transform.Position = position;
        obj.Transform.Forward = target - position;
        var camera = obj.AddComponent(new Camera { FieldOfView = fieldOfView, Depth = 1 });
        obj.AddComponent<AudioListener>();
        obj.SetActive(false);
        return camera;
    }
}
