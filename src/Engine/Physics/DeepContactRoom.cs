using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rampline.Engine;

/// <summary>
/// The physics library works out a deep overlap (a crashed bike in the ground, a box fallen into a
/// rider) with a search whose buffers, about 35 KB, each thread makes at its first such overlap: in a
/// race that is the first crash. <see cref="KeepRoom"/> runs one on the calling thread; the physics world
/// calls it in the step that makes the library's room (<see cref="PhysicsWorld.KeepRoomForPairs"/>), so
/// the buffers are the stepping thread's, whichever thread ran the race's first frame.
/// </summary>
public static class DeepContactRoom
{
    static readonly BoxShape Box = new(1f);

    /// <summary>Makes the calling thread's buffers for deep overlaps; true when two boxes half inside each other are found to touch.</summary>
    public static bool KeepRoom()
    {
        var offset = new JVector(0.5f, 0f, 0f);
        return NarrowPhase.MprEpa(Box, Box, JQuaternion.Identity, offset, out _, out _, out _, out _, epaThreshold: 0f);
    }
}
