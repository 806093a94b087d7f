using System.Collections;

namespace Rampline.Engine;

/// <summary>Runs delayed routines: resumes each one when its wait is over.</summary>
internal sealed class RoutineScheduler
{
    readonly Runtime rt;
    readonly List<Routine> active = new();

    public RoutineScheduler(Runtime rt) => this.rt = rt;

    public int Count => active.Count;

    public Routine Start(SceneBehaviour owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner };
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            rt.Log.Error($"Routine couldn't be started because the object '{owner.Owner.Name}' is inactive");
            r.IsDone = true;
            return r;
        }
        r.Stack.Add(body);
        active.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r is null || r.IsDone) return;
        r.IsDone = true;
        r.Stack.Clear();
    }

    public void StopAll(SceneBehaviour owner)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].Owner == owner) Stop(active[i]);
    }

    public void ResumePhysicsWaiters()
    {
        long step = rt.Clock.PhysicsStepCount;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (!r.IsDone && r.Kind == Routine.WaitKind.PhysicsStep && r.Until < step) Advance(r);
        }
    }

    public void ResumeEndOfFrame()
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (!r.IsDone && r.Kind == Routine.WaitKind.EndOfFrame) Advance(r);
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
                Routine.WaitKind.Frame => r.YieldFrame < frame,
                // a timed wait lasts at least until the next frame, however short
                Routine.WaitKind.Seconds => r.YieldFrame < frame && clock.ScaledTime + 1e-6 >= r.Until,
                Routine.WaitKind.RealSeconds => r.YieldFrame < frame && clock.RealTime + 1e-6 >= r.Until,
                Routine.WaitKind.Routine => r.Awaited!.IsDone,
                Routine.WaitKind.Condition => Check(r),
                _ => false,
            };
            if (due) Advance(r);
        }
    }

    bool Check(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            rt.Log.Exception(e, Where(r));
            Stop(r);
            return false;
        }
    }

    /// <summary>Drops finished routines, keeping the start order of the others.</summary>
    public void Compact()
    {
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.IsDone) continue;
            active[w++] = r;
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);
    }

    void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                rt.Log.Exception(e, Where(r));
                Stop(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    r.IsDone = true;
                    var awaiter = r.Awaiter;
                    if (awaiter is { IsDone: false, Kind: Routine.WaitKind.Routine } && awaiter.Awaited == r) Advance(awaiter);
                    return;
                }
                continue; // the outer routine goes on at once
            }
            r.YieldFrame = rt.Clock.FrameCount;
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.Frame;
                    return;
                case WaitSeconds s:
                    r.Kind = Routine.WaitKind.Seconds;
                    r.Until = rt.Clock.ScaledTime + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.Kind = Routine.WaitKind.RealSeconds;
                    r.Until = rt.Clock.RealTime + s.Seconds;
                    return;
                case WaitNextPhysicsStep:
                    r.Kind = Routine.WaitKind.PhysicsStep;
                    r.Until = rt.Clock.PhysicsStepCount; // resumes after the next step
                    return;
                case WaitEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    r.Kind = Routine.WaitKind.Condition;
                    r.Condition = u.Condition;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    other.Awaiter = r;
                    return;
                default:
                    r.Kind = Routine.WaitKind.Frame;
                    return;
            }
        }
    }

    static string Where(Routine r) => $"{r.Owner?.Owner.Name}/{r.Owner?.GetType().Name} routine";
}
