using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A volume that drops a waiting cube onto its rest position when the player rides in; it re-arms after 3 s.</summary>
public sealed class MoveCubeTrigger : SceneBehaviour
{
    public const float RearmSeconds = 3f;

    public Transform? droppingCube;
    public float heightToDropFrom = 5f;
    public float fallingTime = 1f;
    public System.Numerics.Vector3 oldPosition;
    public bool newArrangement;
    public bool triggered;
    public EaseType effectType = EaseType.linear;
    public bool usePingPong;

    protected override void FirstRun()
    {
        if (droppingCube is null) return;
        oldPosition = droppingCube.LocalPosition;
        droppingCube.LocalPosition = oldPosition + new System.Numerics.Vector3(0, heightToDropFrom, 0);
        triggered = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "Player" || triggered) return;
        triggered = true;
        if (newArrangement && droppingCube != null)
            Tween.MoveTo(droppingCube.Owner, oldPosition, fallingTime,
                new TweenOptions { IsLocal = true, Ease = effectType, Loop = usePingPong ? LoopType.pingPong : LoopType.none });
        StartRoutine(rearms.Take().Begin(Rearming, this, Rearm));
    }

    // a pooled routine, and its wait and step made with the first volume (a static constructor runs before the
    // first instance is made, at the level's load): a drop in a race makes no garbage
    readonly RoutinePool<AfterWait<MoveCubeTrigger>> rearms = new(1);
    static readonly WaitSeconds Rearming = new(RearmSeconds);
    static readonly Action<MoveCubeTrigger> Rearm = static t => t.triggered = false;

    static MoveCubeTrigger() { }

    /// <summary>Puts the cube back at its rest position.</summary>
    public void resetOnCrash()
    {
        if (droppingCube != null) droppingCube.LocalPosition = oldPosition;
    }
}
