using System.Numerics;

namespace Rampline.Engine;

/// <summary>How a mesh looks: a colour that tints an optional picture, and where the picture sits.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, Texture? mainTexture = null)
    {
        Color = color;
        MainTexture = mainTexture;
    }

    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    /// <summary>Shifts the picture across the mesh, in picture widths and heights (scrolls it when animated).</summary>
    public Vector2 TextureOffset { get; set; }
    /// <summary>How many times the picture repeats across the mesh.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>A copy that can be changed without changing the meshes that share this one.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
