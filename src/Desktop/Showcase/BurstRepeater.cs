using Rampline.Engine;

namespace Rampline.Desktop;

/// <summary>Plays its object's particle burst again every <see cref="Period"/> seconds.</summary>
internal sealed class BurstRepeater : SceneBehaviour
{
    public float Period = 1.5f;
    float wait;

    protected override void FrameStep()
    {
        wait -= Clock.FrameTime;
        if (wait > 0) return;
        wait = Period;
        GetComponent<ParticleEmitter>()?.Play();
    }
}
