namespace Rampline.Engine;

public enum LightKind { Directional, Point }

public enum ShadowMode { None, Hard, Soft }

/// <summary>
/// A light. A directional light shines along its object's forward everywhere; a point light
/// shines from its object's position and fades out at <see cref="Range"/>.
/// </summary>
public sealed class Light : Component
{
    internal override bool Drawn => true;
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>How far a point light reaches, in world units.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Whether the scene's directional light casts shadows: with None, no object shows one.</summary>
    public ShadowMode ShadowMode { get; set; } = ShadowMode.Soft;
}
