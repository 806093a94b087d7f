using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A label's beat: its scale swells and settles while enabled, and rests at 1 when disabled.</summary>
public sealed class LabelPulse : SceneBehaviour
{
    public float period = 0.5f;
    public float swell = 0.18f;
    float phase;

    protected override void FrameStep()
    {
        phase = (phase + Clock.RealFrameTime / period) % 1f;
        float s = 1f + swell * MathF.Sin(phase * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisabled()
    {
        phase = 0;
        Transform.LocalScale = Vector3.One;
    }
}
