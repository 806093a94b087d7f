using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The sparks of a landing, for the player's bike and the opponents': off at once, on 0.2 s later, off
/// again 0.7 s after that. For the player's bike the camera holds its height meanwhile (its follow is
/// "dropped" until the sparks go out). Started on every landing, so copies come from a pool.
/// </summary>
internal sealed class LandingSparks : RoutineBody
{
    // made with the copy in its pool, at the race's start: a class's statics would be made at the first landing
    readonly WaitSeconds before = new(0.2f), during = new(0.7f);
    SceneObject? sparks;
    CustomSmoothFollow? follow;

    public LandingSparks Begin(SceneObject? sparks, CustomSmoothFollow? follow)
    {
        this.sparks = sparks;
        this.follow = follow;
        return this;
    }

    protected override bool Resume(int part)
    {
        switch (part)
        {
            case 0:
                if (follow != null) follow.dropped = true;
                sparks?.SetActive(false);
                return Yield(before);
            case 1:
                sparks?.SetActive(true);
                return Yield(during);
            default:
                sparks?.SetActive(false);
                if (follow != null) follow.dropped = false;
                return false;
        }
    }

    protected override void Clear()
    {
        sparks = null;
        follow = null;
    }
}
