using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Tells whether the device can reach the internet with a blocking GET of the probe address. It
/// lives in the persistent services scene; a second copy removes itself.
/// </summary>
public sealed class ConnectivityProbe : SceneBehaviour
{
    public static ConnectivityProbe? instance;

    /// <summary>The address asked; empty means "no connection" without a request.</summary>
    public string probeUrl = "";
    /// <summary>The longest the probe may block the game, in seconds.</summary>
    public float timeLimit = 2f;
    public bool isCheckingNetInProgress;
    public bool isConnected;

    protected override void Wake() => PersistentService.Claim(ref instance, this);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Probes again on every call; false for every failure, and at once while a probe is running.</summary>
    public bool HasConnection()
    {
        if (isCheckingNetInProgress)
        {
            Log.Info("isCheckingNetInProgress Return ");
            return false;
        }
        isCheckingNetInProgress = true;
        bool reached = !string.IsNullOrEmpty(probeUrl) && Runtime.Web.Reaches(probeUrl, TimeSpan.FromSeconds(timeLimit));
        isCheckingNetInProgress = false;
        isConnected = reached;
        return reached;
    }
}
