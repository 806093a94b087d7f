using System.Collections;

namespace Rampline.Engine;

/// <summary>
/// Runs delayed routines: resumes each one when its wait is over. The state of a routine that has
/// ended goes back to a pool at the end of the frame, so starting routines allocates nothing once the
/// pool is warm.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly Runtime rt;
    readonly List<RoutineRun> active = new();
    readonly Stack<RoutineRun> pool = new();

    public RoutineScheduler(Runtime rt) => this.rt = rt;

    public int Count => active.Count;

    /// <summary>Makes the state of <paramref name="count"/> routines running at once ahead, so that reaching that many makes no garbage.</summary>
    public void KeepRoom(int count)
    {
        active.EnsureCapacity(count);
        pool.EnsureCapacity(count);
        while (pool.Count + active.Count < count) pool.Push(new RoutineRun());
    }

    public Routine Start(SceneBehaviour owner, IEnumerator body)
    {
        var r = pool.Count > 0 ? pool.Pop() : new RoutineRun();
        r.Owner = owner;
        var handle = new Routine(r);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            rt.Log.Error($"Routine couldn't be started because the object '{owner.Owner.Name}' is inactive");
            RoutineBody.Release(body);
            r.Reset();
            pool.Push(r);
            return handle;
        }
        r.Stack.Add(body);
        active.Add(r);
        Advance(r);
        return handle;
    }

    /// <summary>Ends the routine; its bodies go back to their pools at the end of the frame.</summary>
    public void Stop(Routine? routine)
    {
        if (routine is not { } h || h.IsDone) return;
        h.Run.IsDone = true;
    }

    public void StopAll(SceneBehaviour owner)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].Owner == owner) active[i].IsDone = true;
    }

    public void ResumePhysicsWaiters()
    {
        long step = rt.Clock.PhysicsStepCount;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (!r.IsDone && r.Kind == RoutineRun.WaitKind.PhysicsStep && r.Until < step) Advance(r);
        }
    }

    public void ResumeEndOfFrame()
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (!r.IsDone && r.Kind == RoutineRun.WaitKind.EndOfFrame) Advance(r);
        }
    }

    /// <summary>Resumes routines waiting for a frame, for time, for a condition or for another routine.</summary>
    public void ResumeDue()
    {
        var clock = rt.Clock;
        long frame = clock.FrameCount;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (r.IsDone) continue;
            bool due = r.Kind switch
            {
                RoutineRun.WaitKind.Frame => r.YieldFrame < frame,
                // a timed wait lasts at least until the next frame, however short
                RoutineRun.WaitKind.Seconds => r.YieldFrame < frame && clock.ScaledTime + 1e-6 >= r.Until,
                RoutineRun.WaitKind.RealSeconds => r.YieldFrame < frame && clock.RealTime + 1e-6 >= r.Until,
                RoutineRun.WaitKind.Routine => r.Awaited.IsDone,
                RoutineRun.WaitKind.Condition => Check(r),
                _ => false,
            };
            if (due) Advance(r);
        }
    }

    bool Check(RoutineRun r)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            rt.Log.Exception(e, Where(r));
            r.IsDone = true;
            return false;
        }
    }

    /// <summary>Drops finished routines, keeping the start order of the others, and pools their state.</summary>
    public void Compact()
    {
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.IsDone)
            {
                r.Reset();
                pool.Push(r);
                continue;
            }
            active[w++] = r;
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);
    }

    void Advance(RoutineRun r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                rt.Log.Exception(e, Where(r));
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                RoutineBody.Release(top);
                if (r.Stack.Count == 0)
                {
                    r.IsDone = true;
                    var awaiter = r.Awaiter;
                    if (!awaiter.IsDone && awaiter.Run.Kind == RoutineRun.WaitKind.Routine && awaiter.Run.Awaited.Names(r)) Advance(awaiter.Run);
                    return;
                }
                continue; // the outer routine goes on at once
            }
            r.YieldFrame = rt.Clock.FrameCount;
            switch (top.Current)
            {
                case null:
                    r.Kind = RoutineRun.WaitKind.Frame;
                    return;
                case WaitSeconds s:
                    r.Kind = RoutineRun.WaitKind.Seconds;
                    r.Until = rt.Clock.ScaledTime + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.Kind = RoutineRun.WaitKind.RealSeconds;
                    r.Until = rt.Clock.RealTime + s.Seconds;
                    return;
                case WaitNextPhysicsStep:
                    r.Kind = RoutineRun.WaitKind.PhysicsStep;
                    r.Until = rt.Clock.PhysicsStepCount; // resumes after the next step
                    return;
                case WaitEndOfFrame:
                    r.Kind = RoutineRun.WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    r.Kind = RoutineRun.WaitKind.Condition;
                    r.Condition = u.Condition;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Kind = RoutineRun.WaitKind.Routine;
                    r.Awaited = other;
                    other.Run.Awaiter = new Routine(r);
                    return;
                default:
                    r.Kind = RoutineRun.WaitKind.Frame;
                    return;
            }
        }
    }

    static string Where(RoutineRun r) => $"{r.Owner?.Owner.Name}/{r.Owner?.GetType().Name} routine";
}
