/*
 * Holds pending calls in a list, each with its operation looked up at scheduling time and a due
 * moment on the clock's scaled time. Update runs what is due, then compacts the list. Cancelling
 * only marks an entry, so a called operation can cancel or schedule others while Update walks the
 * list.
 */
namespace Rampline.Engine;

/// <summary>Calls of a behaviour's named operation after a delay or at a period, in scaled time.</summary>
internal sealed class NamedCalls
{
    readonly Runtime rt;
    readonly List<Entry> entries = new();

    sealed class Entry
    {
        public SceneBehaviour Owner = null!;
        public string Name = "";
        public Action Action = null!;
        public double Due;
        /// <summary>
        /// Zero or less means a single call.
        /// </summary>
        public float Period;
        public bool Cancelled;
    }

    public NamedCalls(Runtime rt) => this.rt = rt;

    public void Schedule(SceneBehaviour owner, string name, float delay, float period)
    {
        var action = owner.FindOperation(name);
        if (action is null)
        {
            rt.Log.Error($"Trying to call {owner.GetType().Name}.{name} by name: it has no such operation");
            return;
        }
        if (owner.IsDestroyed) return;
        entries.Add(new Entry { Owner = owner, Name = name, Action = action, Due = rt.Clock.ScaledTime + Math.Max(0, delay), Period = period });
    }

    public void Cancel(SceneBehaviour owner, string? name)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsScheduled(SceneBehaviour owner, string name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    public void Update()
    {
        double now = rt.Clock.ScaledTime;
        // Entries added by the calls below wait for the next Update, so an operation rescheduling
        // itself with no delay cannot loop here forever.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            // a long frame can pay for several periods; each is called
            while (!e.Cancelled && !e.Owner.IsDestroyed && now + 1e-6 >= e.Due)
            {
                // Settled before the call, so the operation sees its own updated state. Adding to
                // the old due time avoids drift: with Due 1.0, Period 0.5 and now 2.2, it runs
                // three times and Due ends at 2.5.
                if (e.Period > 0) e.Due += e.Period;
                else e.Cancelled = true;
                rt.Lifecycle.SafeCall(e.Owner, e.Action);
            }
        }
        // Moves surviving entries forward in order, including those added during this pass, then
        // cuts off the tail.
        int w = 0;
        for (int i = 0; i < entries.Count; i++)
            if (!entries[i].Cancelled) entries[w++] = entries[i];
        if (w < entries.Count) entries.RemoveRange(w, entries.Count - w);
    }
}
