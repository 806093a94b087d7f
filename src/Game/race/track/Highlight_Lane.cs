using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Lights a lane while the player's cube is in it; one shared flag keeps at most one lane lit.</summary>
public sealed class Highlight_Lane : SceneBehaviour
{
    /// <summary>True while no lane is lit.</summary>
    public static bool only_Once_Time = true;

    public SceneObject? laneMesh;

    protected override void OnTriggerStayedIn(Collider other)
    {
        if (other.Owner.Tag != "PlayerCube" || !only_Once_Time) return;
        only_Once_Time = false;
        laneMesh?.SetActive(true);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Owner.Tag != "PlayerCube" || only_Once_Time) return;
        only_Once_Time = true;
        laneMesh?.SetActive(false);
    }
}
