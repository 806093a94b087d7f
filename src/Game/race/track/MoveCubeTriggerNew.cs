using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// A volume that moves a cube once when the player rides in: by an offset (arranged mode) or to
/// absolute coordinates (plain mode, where −999 keeps the cube's own coordinate).
/// </summary>
public sealed class MoveCubeTriggerNew : SceneBehaviour
{
    public const float Keep = -999f;

    public Transform? droppingCube;
    public float xRange = Keep, yRange = Keep, zRange = Keep;
    public float fallingTime = 1f;
    public Vector3 oldPosition;
    public bool newArrangement;
    public EaseType effectType = EaseType.linear;
    public bool usePingPong;
    public bool isStartTweening;

    protected override void FirstRun()
    {
        if (droppingCube != null) oldPosition = droppingCube.Position;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "Player" || isStartTweening || droppingCube is null) return;
        isStartTweening = true;
        if (newArrangement)
        {
            Tween.MoveTo(droppingCube.Owner, droppingCube.LocalPosition + new Vector3(xRange, yRange, zRange), fallingTime,
                new TweenOptions { IsLocal = true, Ease = effectType, Loop = usePingPong ? LoopType.pingPong : LoopType.none });
            return;
        }
        var now = droppingCube.Position;
        var to = new Vector3(xRange == Keep ? now.X : xRange, yRange == Keep ? now.Y : yRange, zRange == Keep ? now.Z : zRange);
        Tween.MoveTo(droppingCube.Owner, to, fallingTime);
    }

    /// <summary>Re-arms the volume and puts the cube back where it stood.</summary>
    public void ResetOnCrash()
    {
        isStartTweening = false;
        Tween.Stop(Owner);
        if (droppingCube != null) droppingCube.Position = oldPosition;
    }
}
