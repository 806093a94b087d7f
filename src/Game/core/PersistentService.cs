using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Services that live for the whole run: the first copy keeps the job and survives scene loads.</summary>
public static class PersistentService
{
    /// <summary>
    /// Makes <paramref name="candidate"/> the service unless another copy already is, in which case the
    /// candidate's object removes itself; true when the candidate is the service.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T candidate) where T : SceneBehaviour
    {
        if (instance != null && instance != candidate)
        {
            SceneObject.Destroy(candidate.Owner);
            return false;
        }
        instance = candidate;
        candidate.Owner.KeepAcrossLoads();
        return true;
    }
}
