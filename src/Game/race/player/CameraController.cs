/*
 * Measures the offset once, then copies only the player's position, so the player's turning
 * doesn't swing the camera.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Keeps its offset from <see cref="player"/>.</summary>
public sealed class CameraController : SceneBehaviour
{
    public Transform? player;
    Vector3 offset;

    protected override void FirstRun()
    {
        // With no player yet, the offset stays zero.
        if (player != null) offset = Transform.Position - player.Position;
    }

    protected override void AfterFrameStep()
    {
        if (player != null) Transform.Position = player.Position + offset;
    }
}
