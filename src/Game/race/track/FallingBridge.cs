using Rampline.Engine;

namespace Rampline.Game;

/// <summary>On a falling-bridge volume: how many seconds the falling piece keeps its body.</summary>
public sealed class FallingBridge : SceneBehaviour
{
    public float speed = 1f;
}
