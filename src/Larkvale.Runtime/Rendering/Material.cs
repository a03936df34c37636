using System.Numerics;

namespace Larkvale.Runtime.Rendering;

/// <summary>A surface colour (red, green, blue, alpha in 0..1) that a renderer draws with.</summary>
public sealed class Material
{
    public Material(string name, Vector4 color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Vector4 Color { get; set; }

    /// <summary>Emissive surfaces are drawn unlit.</summary>
    public bool Unlit { get; set; }

    public override string ToString() => Name;
}
