using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Moves its object at a velocity, in units per second, and keeps it between side walls
/// (the edges of the road).
/// </summary>
public sealed class CharacterMover : SceneBehaviour
{
    public float leftWall = -7f;
    public float rightWall = 7f;

    public void SimpleMove(Vector3 velocity)
    {
        var p = Transform.Position + velocity * Clock.FrameTime;
        p.X = Math.Clamp(p.X, leftWall, rightWall);
        Transform.Position = p;
    }
}
