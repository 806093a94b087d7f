using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A faulty lamp: off at first, then each physics step lit when a random draw is at most 0.9.</summary>
public sealed class FlashingLight : SceneBehaviour
{
    public const float Threshold = 0.9f;
    public Light? flashingLight;

    protected override void FirstRun()
    {
        flashingLight ??= GetComponent<Light>();
        if (flashingLight != null) flashingLight.Enabled = false;
    }

    protected override void PhysicsStep() => Flicker(flashingLight, Rng, Threshold);

    /// <summary>One flicker step: the light is on when the draw is at most <paramref name="threshold"/>.</summary>
    internal static void Flicker(Light? light, GameRandom random, float threshold)
    {
        if (light is null) return;
        light.Enabled = random.Range(0f, 1f) <= threshold;
    }
}
