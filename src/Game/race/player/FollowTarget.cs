using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Copies the target's local position and local rotation angles.</summary>
public sealed class FollowTarget : SceneBehaviour
{
    public Transform? target;

    protected override void FrameStep()
    {
        if (target is null) return;
        Transform.LocalPosition = target.LocalPosition;
        Transform.LocalEulerAngles = target.LocalEulerAngles;
    }
}
