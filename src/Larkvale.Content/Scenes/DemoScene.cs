/*
 * Fills the given scene with a main camera, a ground plane and a box, adding only renderers to the
 * two meshes, no colliders or bodies.
 */
using System.Numerics;
using Larkvale.Runtime;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Scenes;

/// <summary>A scene that shows the runtime's facilities together.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 2, -6);
        // Falls 0.2 per unit of z: from height 2 it meets the box's front face, 5.5 ahead, at 0.9.
        camera.Transform.Forward = new Vector3(0, -0.2f, 1);
        camera.AddComponent(new Camera { IsMain = true, FieldOfView = 60 });

        var ground = scene.CreateObject("Ground");
        ground.AddComponent<MeshRenderer>().Set(Primitives.Plane(20, 20), new Material("grass", new Vector4(0.3f, 0.6f, 0.3f, 1)));

        var box = scene.CreateObject("Box");
        // Half the box's height, so its underside rests on the ground at y = 0.
        box.Transform.Position = new Vector3(0, 0.5f, 0);
        box.AddComponent<MeshRenderer>().Set(Primitives.Box(1, 1, 1), new Material("red", new Vector4(0.8f, 0.2f, 0.2f, 1)));
    }
}
