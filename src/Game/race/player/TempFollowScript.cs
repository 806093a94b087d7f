/*
 * Trails a target after the frame's other steps: yaw and height ease toward the target's, while x
 * and z are set exactly distance behind along the eased yaw.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A plain chase follow: behind the target's yaw, at a height, looking at it.</summary>
public sealed class TempFollowScript : SceneBehaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;

    protected override void AfterFrameStep()
    {
        if (target is null) return;
        // Damping is a rate per second: 3 over a 0.02 s frame closes 6% of the gap, and 0 closes
        // none.
        float yaw = MathUtil.LerpAngle(Transform.EulerAngles.Y, target.EulerAngles.Y, rotationDamping * Clock.FrameTime);
        float y = MathUtil.Lerp(Transform.Position.Y, target.Position.Y + height, heightDamping * Clock.FrameTime);
        var p = target.Position - Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0, yaw, 0)) * distance;
        Transform.Position = new Vector3(p.X, y, p.Z);
        Transform.LookAt(target.Position);
    }
}
