using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The rider's poses: riding ("T-pose", a slow breathing loop), "JUMP" (standing on the pegs), and the side leans.</summary>
public static class RiderPoses
{
    public static void AddTo(AnimationPlayer player)
    {
        player.AddClip(new AnimationClip("T-pose", AnimationWrapMode.Loop)
            .SetCurve("RiderModel/Torso", AnimatedProperty.Rotation,
                new Keyframe(0, new Vector3(25, 0, 0)), new Keyframe(1, new Vector3(28, 0, 0)), new Keyframe(2, new Vector3(25, 0, 0)))
            .SetCurve("RiderModel", AnimatedProperty.Position,
                new Keyframe(0, Vector3.Zero), new Keyframe(2, Vector3.Zero)));
        player.AddClip(new AnimationClip("JUMP")
            .SetCurve("RiderModel", AnimatedProperty.Position,
                new Keyframe(0, Vector3.Zero), new Keyframe(0.25f, new Vector3(0, 0.18f, -0.05f)))
            .SetCurve("RiderModel/Torso", AnimatedProperty.Rotation,
                new Keyframe(0, new Vector3(25, 0, 0)), new Keyframe(0.25f, new Vector3(5, 0, 0))));
        player.AddClip(new AnimationClip("LEFT", AnimationWrapMode.ClampForever)
            .SetCurve("RiderModel/Helmet", AnimatedProperty.Position,
                new Keyframe(0, new Vector3(0, 1.22f, 0.05f)), new Keyframe(0.3f, new Vector3(-0.08f, 1.2f, 0.05f))));
        player.AddClip(new AnimationClip("RIGHT", AnimationWrapMode.ClampForever)
            .SetCurve("RiderModel/Helmet", AnimatedProperty.Position,
                new Keyframe(0, new Vector3(0, 1.22f, 0.05f)), new Keyframe(0.3f, new Vector3(0.08f, 1.2f, 0.05f))));
    }
}
