using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Holds the alert that tells the player there is no internet connection.</summary>
public sealed class InternetConnection : SceneBehaviour
{
    public static InternetConnection? instance;

    public SceneObject? internetAlert;

    protected override void Wake()
    {
        if (instance != null) return;
        instance = this;
        Owner.KeepAcrossLoads();
        internetAlert?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Hides the alert (its own close button).</summary>
    public void DeActiveAlert() => internetAlert?.SetActive(false);

    public void NoConnectionAlert() { }
}
