namespace Rampline.Engine;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Component
{
    internal override bool Drawn => true;
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();
    /// <summary>Draws a soft round shadow on the ground under the object.</summary>
    public bool CastsShadow { get; set; }
    /// <summary>The shadow's diameter in world units; 0 takes it from the mesh's width and depth.</summary>
    public float ShadowSize { get; set; }
    /// <summary>Which of the scene's light maps (<see cref="RenderSettings.LightMaps"/>) lights it; −1 for none.</summary>
    public int LightmapIndex { get; set; } = -1;
    /// <summary>Where its part of the light map lies: scale x, scale y, offset x, offset y.</summary>
    public System.Numerics.Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);
}
