namespace Larkvale.Runtime.Rendering;

/// <summary>A camera: a view from its object's transform with a vertical field of view in degrees.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The main camera of a scene; the scene's first enabled main camera on an active object is drawn.</summary>
    public bool IsMain { get; set; }

    /// <summary>Cameras with a higher depth are drawn over those with a lower one.</summary>
    public int Depth { get; set; }

    public float NearPlane { get; set; } = 0.05f;
    public float FarPlane { get; set; } = 1000f;
}
