using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The loose rider of a crash tumbles head over heels as it is thrown, rather than flying stiffly upright.</summary>
public sealed class DummyTumble : SceneBehaviour
{
    /// <summary>The spin it leaves with, in radians per second: forward over the bars, a little sideways.</summary>
    public static readonly Vector3 Spin = new(9f, 0f, 2.5f);

    protected override void FirstRun()
    {
        if (GetComponent<RigidBody>() is { } body) body.AngularVelocity = Spin;
    }
}
