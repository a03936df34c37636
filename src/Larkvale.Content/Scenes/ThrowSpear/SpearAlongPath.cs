using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Content.Scenes.ThrowSpear;

/// <summary>
/// How the thrown spear looks in flight: its shaft, a child of the spear, turns every frame to point
/// along the spear's velocity, so it rises point first, tips over at the top of its arc and comes
/// down point first, and its trail streams from the middle of the shaft. Only the picture turns:
/// the spear's body keeps the orientation the throw gave it, so the physics of the flight and the
/// landing stay as they are. The shaft shows exactly while the spear's own renderer, which the
/// release switches on, is enabled; before the release and once the spear sticks in the ground
/// the shaft lies as the spear does.
/// </summary>
public sealed class SpearAlongPath : Component
{
    /// <summary>The shaft's renderer, on a child of the spear.</summary>
    public MeshRenderer Shaft = null!;

    /// <summary>The trail, on another child of the spear, kept on the shaft's middle.</summary>
    public Transform? Trail;

    private RigidBody _body = null!;
    private MeshRenderer _shown = null!;
    private Vector3 _trailOffset;

    protected override void OnStart()
    {
        _body = GetComponent<RigidBody>()!;
        _shown = GetComponent<MeshRenderer>()!;
        if (Trail is { } trail) _trailOffset = trail.LocalPosition;
    }

    protected override void OnAfterFrame()
    {
        if (Shaft.Enabled != _shown.Enabled) Shaft.Enabled = _shown.Enabled;
        var shaft = Shaft.Transform;
        var velocity = _body.Velocity;
        if (_body.IsKinematic || velocity.LengthSquared() < 1e-4f)
        {
            if (shaft.LocalRotation != Quaternion.Identity) shaft.LocalRotation = Quaternion.Identity;
            if (Trail is { } resting && resting.LocalPosition != _trailOffset) resting.LocalPosition = _trailOffset;
            return;
        }
        // The spear's forward runs from its point to its tail, so the point leads along the path.
        shaft.Forward = -Vector3.Normalize(velocity);
        if (Trail is { } trail)
            trail.Position = Transform.Position + Vector3.Transform(_trailOffset * Transform.LossyScale, shaft.Rotation);
    }
}
