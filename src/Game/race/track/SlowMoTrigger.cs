using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A one-shot volume that runs slow motion seen from a side camera.</summary>
public sealed class SlowMoTrigger : SceneBehaviour
{
    public static bool isSlowMoOn;

    public float effectTime = 1f;
    public Transform? camAngleTransform;
    public float switchSpeed = 1.4f;
    public float returnSpeed = 1.4f;
    public bool triggered;

    WaitSeconds? effect; // the slow motion's wait, made with the level

    protected override void FirstRun()
    {
        triggered = false;
        isSlowMoOn = false;
        effect = new WaitSeconds(effectTime);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "Player" || triggered) return;
        triggered = true;
        if (GameManager.instance is { gameOverFlag: true }) return;
        isSlowMoOn = true;
        if (effect is null || effect.Seconds != effectTime) effect = new WaitSeconds(effectTime);
        CamController.instance?.slowMo_On(effect, camAngleTransform, switchSpeed, returnSpeed);
    }
}
