/*
 * Each frame sets its object's world position from the bike's, plus a fixed lead and three public
 * offsets, which then shrink towards zero in the after-frame step. One second after the first run
 * a routine also moves the object under the bike's parent.
 */
using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A marker riding ahead of the player's bike, a reference point for scene objects; its extra offsets fade to nothing.</summary>
public sealed class sfTarget : SceneBehaviour
{
    public static sfTarget? instance;

    public float offsetHeight, offsetDistance, offsetX;

    protected override void Wake() => instance = this;

    protected override void OnDestroyed()
    {
        // An instance that woke later and took the static reference keeps it when this one is
        // destroyed.
        if (instance == this) instance = null;
    }

    protected override void FirstRun()
    {
        Transform.LocalPosition = new Vector3(0, 1, 7);
        offsetHeight = offsetDistance = offsetX = 0;
        StartRoutine(JoinBike());
    }

    IEnumerator JoinBike()
    {
        yield return new WaitSeconds(1f);
        // Tried only once: with no bike at that moment, the parent stays unchanged.
        if (MovementController.instance is { } bike) Transform.SetParent(bike.Transform.Parent, true);
    }

    protected override void FrameStep()
    {
        if (MovementController.instance is not { } bike) return;
        Transform.Position = bike.Transform.Position + new Vector3(offsetX, 1.5f + offsetHeight, 10.5f + offsetDistance);
    }

    protected override void AfterFrameStep()
    {
        // At 60 frames a second t is 0.0125, so each frame keeps 98.75% of an offset.
        float t = 0.75f * Clock.FrameTime;
        offsetHeight = MathUtil.Lerp(offsetHeight, 0, t);
        offsetDistance = MathUtil.Lerp(offsetDistance, 0, t);
        offsetX = MathUtil.Lerp(offsetX, 0, t);
    }
}
