using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The sensor on a wheel: a deadly object means a crash; containers count towards their challenge.</summary>
public sealed class WheelCollision : SceneBehaviour
{
    public static bool isWheelHit;

    protected override void FirstRun() => isWheelHit = false;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "dead") return;
        isWheelHit = true;
        if (other.Owner.Name.Contains("container", StringComparison.Ordinal)) GameStatistics.Hit_Container_X_Times++;
    }

    protected override void OnTriggerStayedIn(Collider other)
    {
        if (other.Owner.Tag == "dead") isWheelHit = true;
    }
}
