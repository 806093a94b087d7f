using System.Collections;
using System.Diagnostics;
using Rampline.Engine;

namespace Rampline.Bench;

/// <summary>
/// Times the physics of each fixed step: from its own physics step, which comes last when the probe is
/// added after the scene, to the routines resumed after the world step, of which it is the first
/// (the world step, the contact callbacks, and the routines waiting on the step before it).
/// Keeps the slowest steps with the race time they came at, whether a collection ran in them, and how long
/// this thread spent compiling code in them (code first met in the race: a first sweep of a shape pair…).
/// </summary>
sealed class PhysicsStepProbe : SceneBehaviour
{
    const int Kept = 12;
    long started;
    int gen0AtStart;
    TimeSpan compilingAtStart;
    DateTime startedAt;
    public double Worst, Total;
    public int Steps;
    public bool Recording;
    /// <summary>The race time of the frame being stepped, set by the bench.</summary>
    public float RaceTime;
    /// <summary>The library's own timings summed over the recorded steps, one for each of its parts.</summary>
    public double[] LibraryParts = [];
    public readonly List<(double Ms, float At, bool Collected, double CompilingMs, DateTime From, DateTime To)> Slowest = new(Kept + 1);

    protected internal override void FirstRun()
    {
        LibraryParts = new double[Runtime.Physics.LibraryTimings.Length]; // made now, not in the first measured frame
        StartRoutine(Watch());
    }
    protected internal override void PhysicsStep()
    {
        gen0AtStart = GC.CollectionCount(0);
        compilingAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        started = Stopwatch.GetTimestamp();
        startedAt = DateTime.UtcNow;
    }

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
            var parts = Runtime.Physics.LibraryTimings;
            if (LibraryParts.Length != parts.Length) LibraryParts = new double[parts.Length];
            for (int i = 0; i < parts.Length; i++) LibraryParts[i] += parts[i];
            if (Slowest.Count < Kept || ms > Slowest[^1].Ms)
            {
                double compiling = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compilingAtStart).TotalMilliseconds;
                // slowest first, put in its place rather than sorted: a sort's comparison would be made in the first measured frame
                int at = Slowest.Count;
                while (at > 0 && Slowest[at - 1].Ms < ms) at--;
                Slowest.Insert(at, (ms, RaceTime, GC.CollectionCount(0) != gen0AtStart, compiling, startedAt, DateTime.UtcNow));
                if (Slowest.Count > Kept) Slowest.RemoveAt(Kept);
            }
        }
    }
}
