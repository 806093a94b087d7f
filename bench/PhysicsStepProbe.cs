using System.Collections;
using System.Diagnostics;
using Rampline.Engine;

namespace Rampline.Bench;

/// <summary>
/// Times the physics of each fixed step: from its own physics step, which comes last when the probe is
/// added after the scene, to the routines resumed after the world step, of which it is the first
/// (the world step, the contact callbacks, and the routines waiting on the step before it).
/// </summary>
sealed class PhysicsStepProbe : SceneBehaviour
{
    long started;
    public double Worst, Total;
    public int Steps;
    public bool Recording;

    protected internal override void FirstRun() => StartRoutine(Watch());
    protected internal override void PhysicsStep() => started = Stopwatch.GetTimestamp();

    IEnumerator Watch()
    {
        while (true)
        {
            yield return WaitNextPhysicsStep.Instance;
            if (!Recording || started == 0) continue;
            double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            Worst = Math.Max(Worst, ms);
            Total += ms;
            Steps++;
        }
    }
}
