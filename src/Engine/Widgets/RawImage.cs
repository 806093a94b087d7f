namespace Rampline.Engine;

/// <summary>A picture stretched over the widget's rectangle, tinted by the colour; a plain rectangle when there is none.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    /// <summary>A picture a camera draws; shown in place of <see cref="Texture"/> when set.</summary>
    public RenderTexture? RenderTexture { get; set; }
}
