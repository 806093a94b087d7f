using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Removes its object once it has lived <see cref="destroyTime"/> seconds. An object the template pool
/// showed goes back to the pool instead, and starts its time afresh when it is shown again.
/// </summary>
public sealed class destroyAfter : SceneBehaviour, IShownAgain
{
    public float destroyTime = 5f;
    public float timer;

    protected override void FrameStep()
    {
        timer += Clock.FrameTime;
        if (timer >= destroyTime && !Runtime.Pool.PutAway(Owner)) SceneObject.Destroy(Owner);
    }

    void IShownAgain.ShownAgain() => timer = 0;
}
