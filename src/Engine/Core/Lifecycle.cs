namespace Rampline.Engine;

/// <summary>
/// Calls the lifecycle moments of components: wake, enabled, disabled, first run, destroyed.
/// Every call is guarded: an exception is logged with the object and behaviour names and the
/// frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    readonly Runtime rt;
    int buildDepth;
    readonly List<Component> pendingWake = new();
    readonly List<SceneBehaviour> pendingFirstRun = new();
    // the destroys of a frame and those waiting out a delay, with room from the start: the first crash
    // or falling bridge of a race makes no garbage
    const int KeptDestroys = 64;
    readonly List<SceneObject> destroyQueue = new(KeptDestroys);
    readonly List<(Component Component, bool PutAway)> componentDestroyQueue = new(KeptDestroys); // put away: disabled, not destroyed
    readonly List<DelayedDestroy> delayedDestroys = new(KeptDestroys);
    internal readonly List<SceneBehaviour?> behaviours = new();
    int removedBehaviours;

    // a value, so that a delayed destroy in the middle of a race makes no garbage
    struct DelayedDestroy
    {
        public object Target;
        public double Due;
    }

    public Lifecycle(Runtime rt) => this.rt = rt;

    // ---- building: a scene or a template is built whole before anything in it wakes ----

    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Wake in creation order; components added while waking wake at once.
        var batch = pendingWake.ToArray();
        pendingWake.Clear();
        foreach (var c in batch) Activate(c);
    }

    public void ComponentAdded(Component c)
    {
        rt.ComponentsAdded++;
        if (buildDepth > 0) pendingWake.Add(c);
        else Activate(c);
    }

    void Activate(Component c)
    {
        if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) return;
        if (!c.Woken)
        {
            c.Woken = true;
            if (c is SceneBehaviour b)
            {
                b.ListIndex = behaviours.Count;
                behaviours.Add(b);
                pendingFirstRun.Add(b);
            }
            Call(c, Moment.Wake);
        }
        if (c.IsActiveAndEnabled && !c.IsEnabledLive) Enable(c);
    }

    void Enable(Component c)
    {
        if (c.Drawn) rt.DrawnChange(c, true);
        c.IsEnabledLive = true;
        Call(c, Moment.Enabled);
    }

    void Disable(Component c)
    {
        if (c.Drawn) rt.DrawnChange(c, false);
        c.IsEnabledLive = false;
        Call(c, Moment.Disabled);
    }

    public void RefreshEnabled(Component c)
    {
        if (c.IsActiveAndEnabled && !c.IsEnabledLive) Enable(c);
        else if (!c.IsActiveAndEnabled && c.IsEnabledLive) Disable(c);
    }

    /// <summary>Re-reads the active-in-hierarchy state of an object and its descendants.</summary>
    public void RefreshActive(SceneObject o)
    {
        if (o.IsDestroyed) return;
        bool now = o.ComputeActiveInHierarchy();
        if (now != o.ActiveCached)
        {
            o.ActiveCached = now;
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (now)
                {
                    if (!c.Woken) { if (buildDepth > 0) { if (!pendingWake.Contains(c)) pendingWake.Add(c); } else Activate(c); }
                    else if (c.IsActiveAndEnabled && !c.IsEnabledLive) Enable(c);
                }
                else if (c.IsEnabledLive) Disable(c);
            }
            if (!now) rt.ObjectEnded(o);
        }
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].Owner);
    }

    // ---- first runs ----

    /// <summary>First runs of behaviours that are enabled and have not run yet.</summary>
    public void RunFirstRuns(bool onlyExisting)
    {
        int count = pendingFirstRun.Count;
        for (int i = 0; i < (onlyExisting ? count : pendingFirstRun.Count); i++)
        {
            var b = pendingFirstRun[i];
            if (b.IsDestroyed) { pendingFirstRun.RemoveAt(i--); if (onlyExisting) count--; continue; }
            if (!b.IsActiveAndEnabled) continue;
            pendingFirstRun.RemoveAt(i--);
            if (onlyExisting) count--;
            b.Started = true;
            Call(b, Moment.FirstRun);
        }
    }

    // ---- destruction ----

    public void Destroy(SceneObject o, float delay)
    {
        if (delay > 0) { delayedDestroys.Add(new DelayedDestroy { Target = o, Due = rt.Clock.ScaledTime + delay }); return; }
        MarkDestroyed(o);
        destroyQueue.Add(o);
    }

    public void Destroy(Component c, float delay)
    {
        if (delay > 0) { delayedDestroys.Add(new DelayedDestroy { Target = c, Due = rt.Clock.ScaledTime + delay }); return; }
        c.DestroyPending = true;
        if (c is SceneBehaviour b) rt.BehaviourEnded(b);
        componentDestroyQueue.Add((c, false));
    }

    /// <summary>Disables the component where a destroy asked for now would take effect, in the same order.</summary>
    public void PutAway(Component c)
    {
        if (c.PutAwayPending) return;
        c.PutAwayPending = true;
        componentDestroyQueue.Add((c, true));
    }

    /// <summary>Destroys at once, with the disabled and destroyed callbacks; used by scene unloads and quit.</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        MarkDestroyed(o);
        Finish(o); // the caller compacts the lists once it has destroyed all it meant to
    }

    void MarkDestroyed(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.IsDestroyed = true;
        rt.ObjectEnded(o);
        foreach (var child in o.Transform.children) MarkDestroyed(child.Owner);
    }

    public void UpdateDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = rt.Clock.ScaledTime;
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            var d = delayedDestroys[i];
            if (now + 1e-6 < d.Due) continue;
            delayedDestroys.RemoveAt(i--);
            if (d.Target is SceneObject o) { if (!o.IsDestroyed) Destroy(o, 0); }
            else if (d.Target is Component c && !c.IsDestroyed) Destroy(c, 0);
        }
    }

    public bool ProcessDestroys()
    {
        bool any = componentDestroyQueue.Count > 0 || destroyQueue.Count > 0;
        // in the order asked for; destroyed callbacks may ask for more, which join the end
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var (c, putAway) = componentDestroyQueue[i];
            if (putAway)
            {
                // not when enabled again since; a destroy asked for since finishes it at its own entry
                if (c.PutAwayPending)
                {
                    c.Enabled = false;
                    c.EnginePutAway();
                }
                c.PutAwayPending = false;
                continue;
            }
            FinishComponent(c);
            c.Owner.components.RemoveSame(c);
        }
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) Finish(destroyQueue[i]);
        destroyQueue.Clear();
        rt.CompactObjects();
        if (componentDestroyQueue.Count > 0) ProcessDestroys();
        if (removedBehaviours > 0) CompactBehaviours();
        return any;
    }

    void Finish(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++) FinishComponent(comps[i]);
        var children = o.Transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) Finish(children[i].Owner);
        children.Clear(); // destroyed with this object, they stayed listed until now
        rt.Unregister(o);
    }

    void FinishComponent(Component c)
    {
        if (c.IsEnabledLive) Disable(c);
        if (c.Woken)
        {
            c.Woken = false;
            Call(c, Moment.Destroyed);
        }
        c.DestroyPending = true;
        if (c is SceneBehaviour b && b.ListIndex >= 0)
        {
            behaviours[b.ListIndex] = null;
            b.ListIndex = -1;
            removedBehaviours++;
        }
    }

    void CompactBehaviours()
    {
        int w = 0;
        for (int r = 0; r < behaviours.Count; r++)
        {
            var b = behaviours[r];
            if (b is null) continue;
            b.ListIndex = w;
            behaviours[w++] = b;
        }
        behaviours.RemoveRange(w, behaviours.Count - w);
        removedBehaviours = 0;
    }

    // ---- guarded calls ----

    internal enum Moment { Wake, Enabled, Disabled, Destroyed, FirstRun, FrameStep, PhysicsStep, AfterFrameStep, Quit }

    public void Call(Component c, Moment m)
    {
        try
        {
            switch (m)
            {
                case Moment.Wake: c.EngineWake(); break;
                case Moment.Enabled: c.EngineEnabled(); break;
                case Moment.Disabled: c.EngineDisabled(); break;
                case Moment.Destroyed: c.EngineDestroyed(); break;
                case Moment.FirstRun: ((SceneBehaviour)c).FirstRun(); break;
                case Moment.FrameStep: ((SceneBehaviour)c).FrameStep(); break;
                case Moment.PhysicsStep: ((SceneBehaviour)c).PhysicsStep(); break;
                case Moment.AfterFrameStep: ((SceneBehaviour)c).AfterFrameStep(); break;
                case Moment.Quit: ((SceneBehaviour)c).OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            rt.Log.Exception(e, $"{c.Owner?.Name}/{c.GetType().Name} {m}");
        }
    }

    public void SafeCall(Component c, Action action)
    {
        try { action(); }
        catch (Exception e) { rt.Log.Exception(e, $"{c.Owner?.Name}/{c.GetType().Name}"); }
    }

    /// <summary>Calls a moment on every behaviour that has first run and is active and enabled.</summary>
    public void CallAll(Moment m)
    {
        var list = behaviours;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.Started || !b.IsActiveAndEnabled) continue;
            Call(b, m);
        }
    }

    public void QuitAll()
    {
        var list = behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || b.IsDestroyed || !b.Owner.ActiveInHierarchy) continue;
            Call(b, Moment.Quit);
        }
    }
}
