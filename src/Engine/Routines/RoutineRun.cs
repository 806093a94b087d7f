using System.Collections;

namespace Rampline.Engine;

/// <summary>The scheduler's state of one running routine; taken from a pool and handed back once the routine has ended.</summary>
internal sealed class RoutineRun
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal SceneBehaviour? Owner;
    internal WaitKind Kind;
    internal double Until;
    internal long YieldFrame;
    internal Routine Awaited;
    internal Routine Awaiter; // the routine waiting for this one's end, resumed the moment it ends
    internal Func<bool>? Condition;
    internal bool IsDone;
    /// <summary>Counts the uses of this state, so that handles of earlier routines see theirs as done.</summary>
    internal int Generation;

    /// <summary>Forgets the routine that ended, ready for the next one.</summary>
    internal void Reset()
    {
        for (int i = 0; i < Stack.Count; i++) RoutineBody.Release(Stack[i]);
        Stack.Clear();
        Owner = null;
        Kind = WaitKind.Frame;
        Until = 0;
        YieldFrame = 0;
        Awaited = Awaiter = default;
        Condition = null;
        IsDone = false;
        Generation++;
    }

    internal enum WaitKind { Frame, Seconds, RealSeconds, PhysicsStep, EndOfFrame, Routine, Condition }
}
