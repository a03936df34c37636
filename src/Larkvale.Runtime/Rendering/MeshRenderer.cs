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

    public MeshRenderer Set(Mesh mesh, params Material[] materials)
    {
        Mesh = mesh;
        Materials.Clear();
        Materials.AddRange(materials);
        return this;
    }
}
