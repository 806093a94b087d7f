using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// Instances of templates shown for a while, then put away inactive for the next time the same
/// template is shown: an effect or panel made on every ring, landing or crash makes no new objects
/// once its pool is warm. Several instances of one template can be on show at once. An instance is
/// taken again only after it was put away, never once it was destroyed, for example with its scene.
/// An instance taken again is set back to how a fresh one starts: its root's pose as built (then the
/// pose asked for), its bodies at rest, and every <see cref="IShownAgain"/> part reset, before it is
/// activated, so its behaviours get their enabled callbacks as a fresh one does.
/// </summary>
public sealed class TemplatePool
{
    readonly Runtime rt;
    readonly Dictionary<Template, Stack<Kept>> idle = new();
    readonly List<Shown> showing = new();
    readonly List<Component> parts = new();

    struct Shown
    {
        public Kept Kept;
        public Template Template;
        public double Due;
    }

    /// <summary>An instance, the local pose of its root as the template built it, and whether it was on show before.</summary>
    readonly record struct Kept(SceneObject Instance, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool WasShown = false);

    internal TemplatePool(Runtime rt) => this.rt = rt;

    /// <summary>Instances on show now.</summary>
    public int ShowingCount => showing.Count;

    /// <summary>Instances shown so far, kept or new.</summary>
    internal long Shows;

    /// <summary>
    /// An instance of <paramref name="template"/> at that world pose (under <paramref name="parent"/> if
    /// given) for <paramref name="seconds"/> of game time, or until <see cref="PutAway"/>; kept or new.
    /// </summary>
    public SceneObject Show(Template template, Vector3 position, Quaternion rotation, float seconds = float.PositiveInfinity, Transform? parent = null)
    {
        var kept = TakeKept(template, parent, (position, rotation));
        var instance = kept.Instance;
        instance.Transform.SetPositionAndRotation(position, rotation);
        instance.SetActive(true);
        showing.Add(new Shown { Kept = kept, Template = template, Due = rt.Clock.ScaledTime + seconds });
        Shows++;
        return instance;
    }

    /// <summary>An instance of <paramref name="template"/> under <paramref name="parent"/> at the template's own local pose, as <see cref="Show(Template, Vector3, Quaternion, float, Transform?)"/>.</summary>
    public SceneObject Show(Template template, Transform parent, float seconds = float.PositiveInfinity)
    {
        var kept = TakeKept(template, parent, null);
        kept.Instance.SetActive(true);
        showing.Add(new Shown { Kept = kept, Template = template, Due = rt.Clock.ScaledTime + seconds });
        Shows++;
        return kept.Instance;
    }

    /// <summary>Makes <paramref name="count"/> more instances of <paramref name="template"/>, inactive, so that as many can be shown at once without building any.</summary>
    public void Warm(Template template, int count, Transform? parent = null)
    {
        var kept = Idle(template);
        for (int i = 0; i < count; i++) kept.Push(Build(template, parent, null, active: false));
        // room for every kept instance on show at once; those gone with an earlier scene are dropped first
        int total = showing.Count;
        foreach (var stack in idle.Values)
        {
            Purge(stack);
            total += stack.Count;
        }
        showing.EnsureCapacity(total);
        parts.EnsureCapacity(8);
    }

    /// <summary>Puts an instance on show away now; false when it is not one this pool shows.</summary>
    public bool PutAway(SceneObject instance)
    {
        for (int i = 0; i < showing.Count; i++)
        {
            if (showing[i].Kept.Instance != instance) continue;
            var s = showing[i];
            showing.RemoveAt(i);
            Keep(s);
            return true;
        }
        return false;
    }

    Kept TakeKept(Template template, Transform? parent, (Vector3, Quaternion)? pose)
    {
        if (idle.TryGetValue(template, out var kept))
            while (kept.Count > 0)
            {
                var k = kept.Pop();
                if (k.Instance.IsDestroyed) continue;
                Reset(k, parent);
                return k;
            }
        return Build(template, parent, pose, active: true);
    }

    // Built whole and placed before anything in it wakes, as Runtime.Instantiate does.
    Kept Build(Template template, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose, bool active)
    {
        rt.Lifecycle.BeginBuild();
        try
        {
            var root = template.Build(rt);
            var t = root.Transform;
            var kept = new Kept(root, t.LocalPosition, t.LocalRotation, t.LocalScale);
            if (parent != null) t.SetParent(parent, false);
            if (pose is { } p) t.SetPositionAndRotation(p.Position, p.Rotation);
            // an instance made ahead of time wakes when it is first shown, as a fresh one would
            if (!active) root.SetActive(false);
            return kept;
        }
        finally { rt.Lifecycle.EndBuild(); }
    }

    // Back to how the template built it, while still inactive.
    void Reset(Kept k, Transform? parent)
    {
        var t = k.Instance.Transform;
        if (t.Parent != parent) t.SetParent(parent, false);
        t.LocalPosition = k.Position;
        t.LocalRotation = k.Rotation;
        t.LocalScale = k.Scale;
        if (!k.WasShown) return; // made ahead of time and never shown: as built
        parts.Clear();
        k.Instance.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts)
        {
            if (part is RigidBody body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            if (part is IShownAgain again) again.ShownAgain();
        }
        parts.Clear();
    }

    /// <summary>Puts away the instances whose time is up.</summary>
    internal void Update()
    {
        if (showing.Count == 0) return;
        double now = rt.Clock.ScaledTime;
        for (int i = 0; i < showing.Count; i++)
        {
            var s = showing[i];
            if (!s.Kept.Instance.IsDestroyed && now + 1e-6 < s.Due) continue;
            showing.RemoveAt(i--);
            Keep(s);
        }
    }

    void Keep(Shown s)
    {
        if (s.Kept.Instance.IsDestroyed) return;
        s.Kept.Instance.SetActive(false);
        Idle(s.Template).Push(s.Kept with { WasShown = true });
    }

    Stack<Kept> Idle(Template template)
    {
        if (!idle.TryGetValue(template, out var kept)) idle[template] = kept = new Stack<Kept>();
        return kept;
    }

    // Instances gone with their scene leave the stack, so that warming for the next race does not pile them up.
    static void Purge(Stack<Kept> kept)
    {
        if (kept.Count == 0) return;
        var live = kept.ToArray();
        kept.Clear();
        for (int i = live.Length - 1; i >= 0; i--)
            if (!live[i].Instance.IsDestroyed) kept.Push(live[i]);
    }
}

/// <summary>A part of a template instance that the <see cref="TemplatePool"/> shows again: it sets its state back to a fresh instance's.</summary>
public interface IShownAgain
{
    /// <summary>Called while the instance is still inactive, just before it is shown again.</summary>
    void ShownAgain();
}
