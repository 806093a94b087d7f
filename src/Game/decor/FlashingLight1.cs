using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A badly failing lamp: lit on half the physics steps, and steady again once the behaviour is switched off.</summary>
public sealed class FlashingLight1 : SceneBehaviour
{
    public const float Threshold = 0.5f;
    public Light? flashingLight;

    protected override void FirstRun()
    {
        flashingLight ??= GetComponent<Light>();
        if (flashingLight != null) flashingLight.Enabled = false;
    }

    protected override void PhysicsStep() => FlashingLight.Flicker(flashingLight, Rng, Threshold);

    protected override void OnDisabled()
    {
        if (flashingLight != null) flashingLight.Enabled = true;
    }
}
