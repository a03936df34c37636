using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Rendering;

/// <summary>
/// Draws a mesh at its object's transform. Sub-mesh i is drawn in material i (the last material
/// serves any sub-mesh beyond the list). A disabled renderer is not drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The materials, one per sub-mesh, in sub-mesh order.</summary>
    public List<Material> Materials { get; } = new();

    /// <summary>The first material, for renderers with one.</summary>
    public Material? Material => Materials.Count > 0 ? Materials[0] : null;

    /// <summary>Whether a soft round shadow is drawn on the ground under this object.</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>
    /// The renderer is drawn only while the camera is farther than this from its object's position,
    /// and no farther than <see cref="DrawnWithin"/>: a near and a far look of the same thing hang
    /// on objects at one position, the near one drawn within a distance and the far one beyond it.
    /// </summary>
    public float DrawnBeyond { get; set; }

    /// <summary>The farthest the camera may be from the object's position for the renderer to be drawn (see <see cref="DrawnBeyond"/>).</summary>
    public float DrawnWithin { get; set; } = float.PositiveInfinity;

    public MeshRenderer Set(Mesh mesh, params Material[] materials)
    {
        Mesh = mesh;
        Materials.Clear();
        Materials.AddRange(materials);
        return this;
    }
}
