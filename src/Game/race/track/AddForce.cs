using Rampline.Engine;

namespace Rampline.Game;

/// <summary>On a sinking-floor volume: the container that sinks when the player rides in.</summary>
public sealed class AddForce : SceneBehaviour
{
    public static AddForce? instance;
    public Transform? containerRig;

    protected override void Wake() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
