using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Kit;

/// <summary>
/// A podium of three steps. The places returned stand on top of the steps, first, second and third;
/// the athletes placed there face along <paramref name="facing"/>, and the steps line up across it
/// with the winner in the middle, the second on the winner's right and the third on the left.
/// </summary>
public static class PodiumKit
{
    public static Transform[] Build(Scene scene, Vector3 centre, Vector3 facing, Transform? parent = null)
    {
        var root = scene.CreateObject("Podium", parent);
        root.Transform.Position = centre;
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing));
        var steps = new (float Height, float Offset, Vector4 Color, string Number)[]
        {
            (0.9f, 0f, StadiumPalette.Gold, "1"),
            (0.6f, -1.3f, StadiumPalette.Silver, "2"),
            (0.4f, 1.3f, StadiumPalette.Bronze, "3"),
        };
        var places = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            var (height, offset, color, number) = steps[i];
            var step = scene.CreateObject($"Step {number}", root.Transform);
            step.Transform.Position = centre + across * offset + new Vector3(0, height / 2f, 0);
            step.Transform.Forward = facing;
            step.AddComponent<MeshRenderer>().Set(Primitives.Box(1.25f, height, 1.25f), StadiumPalette.Material($"step {number}", color));
            var label = scene.CreateObject($"Number {number}", step.Transform);
            label.Transform.Position = centre + across * offset + facing * 0.66f + new Vector3(0, height * 0.55f, 0);
            label.AddComponent(new TextLabel3D { Text = number, Height = 0.45f, Color = new Vector4(1, 1, 1, 1) });

            var place = scene.CreateObject($"Place {i + 1}", root.Transform);
            place.Transform.Position = centre + across * offset + new Vector3(0, height, 0);
            places[i] = place.Transform;
        }
        return places;
    }
}
