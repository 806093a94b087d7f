namespace Rampline.Engine;

/// <summary>
/// A started delayed routine; yield it from another routine to wait for its end. The state it names is
/// reused by later routines once it has ended, so a handle kept past its routine's end stays done.
/// </summary>
public readonly struct Routine
{
    internal readonly RoutineRun Run;
    internal readonly int Generation;

    internal Routine(RoutineRun run)
    {
        Run = run;
        Generation = run.Generation;
    }

    internal bool Names(RoutineRun run) => Run == run && Generation == run.Generation;

    public bool IsDone => Run is null || Run.Generation != Generation || Run.IsDone;
}
