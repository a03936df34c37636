using System.Numerics;
using Larkvale.Content.Athletes;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Kit;

/// <summary>
/// Turns the athletes on the podium to face the celebration camera. The game stands every athlete
/// of the podium on its place at one fixed heading, which points along the podium's front; the
/// camera stands off to one side of that line, so the athletes on the outer steps would look past
/// it. While the celebration camera is on, each athlete standing on a place turns its body (the
/// rig's "Body" child) toward the camera about the vertical; the athlete's own object keeps the
/// heading the game gave it. An athlete off the podium stands as its object does.
/// </summary>
public sealed class PodiumFacing : Component
{
    /// <summary>How close, across the ground, an athlete's origin must be to a place to stand on it.</summary>
    private const float OnPlace = 0.05f;

    public Transform[] Places = [];
    public SceneObject[] Athletes = [];
    public Camera Celebration = null!;

    private Transform?[] _bodies = [];

    protected override void OnStart()
    {
        _bodies = new Transform?[Athletes.Length];
        for (var i = 0; i < Athletes.Length; i++) _bodies[i] = Athletes[i].Transform.Find(HumanoidRig.BodyName);
    }

    protected override void OnAfterFrame()
    {
        var on = Celebration.Object.ActiveSelf;
        var eye = Celebration.Transform.Position;
        for (var i = 0; i < Athletes.Length; i++)
        {
            if (_bodies[i] is not { } body) continue;
            var at = Athletes[i].Transform.Position;
            var toCamera = new Vector3(eye.X - at.X, 0f, eye.Z - at.Z);
            if (on && StandsOnPlace(at) && toCamera.LengthSquared() > 1e-4f)
            {
                body.Forward = toCamera;
            }
            else if (body.LocalRotation != Quaternion.Identity)
            {
                body.LocalRotation = Quaternion.Identity;
            }
        }
    }

    private bool StandsOnPlace(Vector3 at)
    {
        foreach (var place in Places)
        {
            var p = place.Position;
            if ((p.X - at.X) * (p.X - at.X) + (p.Z - at.Z) * (p.Z - at.Z) < OnPlace * OnPlace) return true;
        }
        return false;
    }
}
