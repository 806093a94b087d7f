using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Removes its object once it has lived <see cref="destroyTime"/> seconds.</summary>
public sealed class destroyAfter : SceneBehaviour
{
    public float destroyTime = 5f;
    public float timer;

    protected override void FrameStep()
    {
        timer += Clock.FrameTime;
        if (timer >= destroyTime) SceneObject.Destroy(Owner);
    }
}
