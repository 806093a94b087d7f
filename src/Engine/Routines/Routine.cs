using System.Collections;

namespace Rampline.Engine;

/// <summary>A running delayed routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal SceneBehaviour? Owner;
    internal WaitKind Kind;
    internal double Until;
    internal long YieldFrame;
    internal Routine? Awaited;
    internal Routine? Awaiter; // the routine waiting for this one's end, resumed the moment it ends
    internal Func<bool>? Condition;

    public bool IsDone { get; internal set; }

    internal enum WaitKind { Frame, Seconds, RealSeconds, PhysicsStep, EndOfFrame, Routine, Condition }
}
