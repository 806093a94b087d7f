/*
 * Registers four keyframed clips on an AnimationPlayer, addressing the rider's parts by path, so
 * the names RiderModel, Seat, Torso and Helmet must match the model's.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The rider's poses: riding ("T-pose", a slow breathing loop), "JUMP" (standing on the pegs), and the side leans.</summary>
public static class RiderPoses
{
    static readonly Vector3 Head = BikeTemplate.SeatedHead;
    static readonly Vector3 Lean = new(BikeTemplate.SeatedLean, 0, 0);

    public static void AddTo(AnimationPlayer player)
    {
        // The torso tips 3 further about X and back over two seconds. The constant position curve
        // holds RiderModel at zero, undoing the offset that JUMP gives it.
        player.AddClip(new AnimationClip("T-pose", AnimationWrapMode.Loop)
            .SetCurve("RiderModel/Seat/Torso", AnimatedProperty.Rotation,
                new Keyframe(0, Lean), new Keyframe(1, Lean + new Vector3(3, 0, 0)), new Keyframe(2, Lean))
            .SetCurve("RiderModel", AnimatedProperty.Position,
                new Keyframe(0, Vector3.Zero), new Keyframe(2, Vector3.Zero)));
        player.AddClip(new AnimationClip("JUMP")
            .SetCurve("RiderModel", AnimatedProperty.Position,
                new Keyframe(0, Vector3.Zero), new Keyframe(0.25f, new Vector3(0, 0.18f, -0.05f)))
            .SetCurve("RiderModel/Seat/Torso", AnimatedProperty.Rotation,
                new Keyframe(0, Lean), new Keyframe(0.25f, new Vector3(5, 0, 0))));
        // Only the helmet moves, 0.14 sideways and 0.04 down within 0.3 seconds. ClampForever then
        // holds the last key, so the lean does not spring back by itself.
        player.AddClip(new AnimationClip("LEFT", AnimationWrapMode.ClampForever)
            .SetCurve("RiderModel/Seat/Helmet", AnimatedProperty.Position,
                new Keyframe(0, Head), new Keyframe(0.3f, Head + new Vector3(-0.14f, -0.04f, 0))));
        player.AddClip(new AnimationClip("RIGHT", AnimationWrapMode.ClampForever)
            .SetCurve("RiderModel/Seat/Helmet", AnimatedProperty.Position,
                new Keyframe(0, Head), new Keyframe(0.3f, Head + new Vector3(0.14f, -0.04f, 0))));
    }
}
