namespace Rampline.Engine;

/// <summary>Scene-wide drawing settings: the sky, distance fog and the ambient light.</summary>
public sealed class RenderSettings
{
    public Color SkyColor { get; set; } = new(0.55f, 0.76f, 0.94f);
    /// <summary>Light that reaches every surface whatever its direction.</summary>
    public Color AmbientLight { get; set; } = new(0.42f, 0.44f, 0.5f);
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.72f, 0.83f, 0.94f);
    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 60f;
    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd { get; set; } = 320f;
    /// <summary>The scene's baked light maps, which renderers pick by their light-map index.</summary>
    public IReadOnlyList<LightMap> LightMaps { get; set; } = Array.Empty<LightMap>();
}

/// <summary>One baked light map: a picture of the light that falls on the objects that use it.</summary>
public sealed record LightMap(Texture? ColorMap);
