using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Marks the persistent services scene as loaded. It lives in "Essential" and survives every later
/// scene load; a second copy removes itself.
/// </summary>
public sealed class EssentialServices : SceneBehaviour
{
    public static EssentialServices? instance;

    protected override void Wake() => PersistentService.Claim(ref instance, this);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
