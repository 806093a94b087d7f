namespace Rampline.Engine;

/// <summary>Scene-wide drawing settings (sky, fog, ambient light). (Being built.)</summary>
public sealed class RenderSettings
{
}
