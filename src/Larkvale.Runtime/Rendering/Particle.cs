using System.Numerics;

namespace Larkvale.Runtime.Rendering;

/// <summary>One live particle as the renderer draws it: world position, velocity, size, colour and spin.</summary>
public struct Particle
{
    /// <summary>World position of the particle's centre.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Current diameter in world units.</summary>
    public float Size { get; internal set; }

    /// <summary>Current colour, its alpha already faded (red, green, blue, alpha in 0..1).</summary>
    public Vector4 Color { get; internal set; }

    /// <summary>Current rotation about the view axis in degrees.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Scaled seconds since the particle was emitted.</summary>
    public float Age { get; internal set; }

    /// <summary>Scaled seconds the particle lives in all.</summary>
    public float Lifetime { get; internal set; }

    internal float StartSize;
    internal float SpinSpeed;
    internal Vector4 BaseColor;
}
