namespace Rampline.Engine;

/// <summary>A picture stretched over the widget's rectangle, tinted by the colour; a plain rectangle when there is none.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
}
