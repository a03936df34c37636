using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Kit;

/// <summary>
/// A podium of three steps and the celebration camera that frames it. The places returned stand on
/// top of the steps, first, second and third; the athletes placed there face along
/// <c>facing</c>, and the steps line up across it with the winner in the middle, the second on the
/// winner's right and the third on the left (the runtime's right of a facing is up × facing).
/// </summary>
public static class PodiumKit
{
    private const float StepWidth = 1.25f;
    private const float StepSpacing = 1.3f;

    /// <summary>
    /// The celebration camera's field of view when it comes on; the results breathe it out to 70 and
    /// back, a little past both ends, so the framing below holds from about 48 degrees up.
    /// </summary>
    public const float CelebrationFieldOfView = 50f;

    /// <summary>Half the vertical angle of the narrowest view the framing allows for, in degrees (the breathing's overshoot below 50).</summary>
    private const float NarrowestHalfAngle = 24f;

    /// <summary>The narrowest window shape the results are framed for, 4:3; a wider one only adds room at the sides.</summary>
    private const float NarrowestAspect = 4f / 3f;

    /// <summary>
    /// Where the leaderboard's left edge may come, across the screen from −1 (left edge) to 1: the
    /// board takes the right 44% of the canvas's width, and a little more is kept clear.
    /// </summary>
    private const float BoardEdgeScreenX = 0.1f;

    /// <summary>The angle, in degrees, kept clear between the podium and the left edge of the screen.</summary>
    private const float EdgeMarginDegrees = 3f;

    /// <summary>Half the width of the podium with its athletes, and the height of its middle (the athletes' chests on the steps), at scale 1.</summary>
    private const float PodiumHalfWidth = StepSpacing + StepWidth / 2f + 0.1f;
    private const float PodiumMiddleHeight = 1.5f;
    private const float CameraHeight = 2.1f;

    public static Transform[] Build(Scene scene, Vector3 centre, Vector3 facing, Transform? parent = null)
    {
        var root = scene.CreateObject("Podium", parent);
        root.Transform.Position = centre;
        var right = Across(facing);
        var steps = new (float Height, float Offset, Vector4 Color, string Number)[]
        {
            (0.9f, 0f, StadiumPalette.Gold, "1"),
            (0.6f, StepSpacing, StadiumPalette.Silver, "2"),
            (0.4f, -StepSpacing, StadiumPalette.Bronze, "3"),
        };
        var places = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            var (height, offset, color, number) = steps[i];
            var step = scene.CreateObject($"Step {number}", root.Transform);
            step.Transform.Position = centre + right * offset + new Vector3(0, height / 2f, 0);
            step.Transform.Forward = facing;
            step.AddComponent<MeshRenderer>().Set(Primitives.Box(StepWidth, height, StepWidth), StadiumPalette.Material($"step {number}", color));
            var label = scene.CreateObject($"Number {number}", step.Transform);
            label.Transform.Position = centre + right * offset + facing * 0.66f + new Vector3(0, height * 0.55f, 0);
            label.AddComponent(new TextLabel3D { Text = number, Height = 0.45f, Color = new Vector4(1, 1, 1, 1) });

            var place = scene.CreateObject($"Place {i + 1}", root.Transform);
            place.Transform.Position = centre + right * offset + new Vector3(0, height, 0);
            places[i] = place.Transform;
        }
        return places;
    }

    /// <summary>
    /// The celebration camera for a podium built at <paramref name="centre"/> facing
    /// <paramref name="facing"/> and shown at <paramref name="scale"/>: in front of it and turned
    /// to its right, so that at the narrowest breath of the view in a 4:3 window the three steps
    /// and their athletes reach from just inside the left edge to just short of the leaderboard.
    /// A wider window or view only adds room around them.
    /// </summary>
    public static Camera Celebration(Scene scene, Vector3 centre, Vector3 facing, float scale = 1f)
    {
        var tanHalfWidth = MathF.Tan(NarrowestHalfAngle * MathF.PI / 180f) * NarrowestAspect;
        var leftLimit = MathF.Atan(tanHalfWidth) - EdgeMarginDegrees * MathF.PI / 180f;
        var rightLimit = MathF.Atan(BoardEdgeScreenX * tanHalfWidth);
        // The podium spans its half angle either side of its middle; the view turns right by the rest.
        var halfAngle = (leftLimit + rightLimit) / 2f;
        var turn = (leftLimit - rightLimit) / 2f;
        var distance = scale * (PodiumHalfWidth / MathF.Tan(halfAngle) + StepWidth / 2f);

        var position = centre + Vector3.Normalize(facing) * distance + Vector3.UnitY * (CameraHeight * scale);
        var toMiddle = Vector3.Normalize(centre + Vector3.UnitY * (PodiumMiddleHeight * scale) - position);
        var screenRight = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toMiddle));
        var forward = toMiddle * MathF.Cos(turn) + screenRight * MathF.Sin(turn);
        return CameraKit.Celebration(scene, position, position + forward, CelebrationFieldOfView);
    }

    /// <summary>Turns the athletes who stand on <paramref name="places"/> toward <paramref name="celebration"/> while it is on.</summary>
    public static void FaceCelebration(Scene scene, Transform[] places, IEnumerable<SceneObject> athletes, Camera celebration)
    {
        var facing = scene.CreateObject("Podium facing").AddComponent<PodiumFacing>();
        facing.Places = places;
        facing.Athletes = athletes.ToArray();
        facing.Celebration = celebration;
    }

    /// <summary>The right of an athlete facing along <paramref name="facing"/>, in the runtime's frame.</summary>
    private static Vector3 Across(Vector3 facing) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing));
}
