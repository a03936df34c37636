using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The top-level object that a group of mesh renderers hangs from. Static geometry is kept in the
/// anchor's frame turned as the anchor is turned but not moved with it, and drawn at the anchor's
/// position each frame, so that a whole stadium streaming past a runner stays on the GPU as it
/// moves. When the anchor turns or is scaled, its geometry's light no longer holds and it is made
/// again once the anchor settles.
/// </summary>
internal sealed class StaticAnchor(Transform root)
{
    public Transform Root { get; } = root;

    /// <summary>The renderers under this anchor that the split has seen.</summary>
    public List<StaticMember> Members { get; } = new();

    /// <summary>The anchor's world matrix without its translation, as of the last frame it was seen.</summary>
    public Matrix4x4 Linear;

    /// <summary>The anchor's world position as of the last frame it was seen.</summary>
    public Vector3 Translation;

    /// <summary>Frames in a row that <see cref="Linear"/> has stayed the same.</summary>
    public int QuietFrames;

    /// <summary>The frame <see cref="Linear"/> and <see cref="Translation"/> were read in.</summary>
    public long SeenFrame = -1;

    /// <summary>The GPU buffers of the anchor's static geometry, made by <see cref="StaticGeometry"/>; null before.</summary>
    public AnchorGeometry? Geometry;
}

/// <summary>One mesh renderer as the static split knows it: what it looked like when last seen, and whether it is static.</summary>
internal sealed class StaticMember(MeshRenderer renderer, StaticAnchor anchor)
{
    public MeshRenderer Renderer { get; } = renderer;
    public StaticAnchor Anchor { get; } = anchor;

    /// <summary>The renderer's transform relative to its anchor.</summary>
    public Matrix4x4 Relative;

    public Mesh? Mesh;

    /// <summary>The camera distances the renderer was drawn in (<see cref="MeshRenderer.DrawnBeyond"/>, <see cref="MeshRenderer.DrawnWithin"/>).</summary>
    public float DrawnBeyond;
    public float DrawnWithin = float.PositiveInfinity;

    /// <summary>The material each sub-mesh was drawn in, with its colour and lighting then.</summary>
    public Material?[] Materials = [];
    public Vector4[] Colors = [];
    public bool[] Unlit = [];

    /// <summary>Whether some sub-mesh's colour is see-through, so that the renderer is drawn every frame even while static.</summary>
    public bool HasSeeThrough;

    /// <summary>Frames in a row that the renderer has stayed the same relative to its anchor.</summary>
    public int QuietFrames;

    public long SeenFrame = -1;

    /// <summary>The highest point of its mesh when it settled, and its place among the renderers that settled in that frame; they join in this order.</summary>
    public float Top;
    public int JoinIndex;

    /// <summary>Whether the renderer's opaque parts are drawn from the static geometry (see-through ones never are).</summary>
    public bool IsStatic;

    /// <summary>Where its parts lie in the anchor's geometry, while static.</summary>
    public List<StaticPlacement> Placements { get; } = new();
}

/// <summary>A run of indices of one part in one buffer of an anchor's geometry.</summary>
internal readonly record struct StaticPlacement(int Segment, int IndexStart, int IndexCount);
