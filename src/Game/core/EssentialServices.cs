using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Marks the persistent services scene as loaded. It lives in "Essential" and survives every later
/// scene load; a second copy removes itself.
/// </summary>
public sealed class EssentialServices : SceneBehaviour
{
    public static EssentialServices? instance;

    protected override void Wake()
    {
        if (instance != null && instance != this)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = this;
        Owner.KeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
