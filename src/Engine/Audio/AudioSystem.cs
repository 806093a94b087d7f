namespace Rampline.Engine;

/// <summary>Named audio clips and the listener's settings. (Being built.)</summary>
public sealed class AudioSystem
{
}
