namespace Rampline.Engine;

/// <summary>
/// A named thing in a scene: a transform, a tag, a layer, an active flag and components.
/// A destroyed object stays readable but is skipped by every query and gets no callbacks.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new();
    bool activeSelf = true;
    internal bool ActiveCached = true;
    internal int RunningTweens; // kept by the tween system

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public string Layer { get; set; } = "Default";
    public Transform Transform { get; }
    public Runtime Runtime { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Gone from the runtime's and its scene's lists, or about to be at the end of the destroy that finished it.</summary>
    internal bool Unregistered;
    /// <summary>Creation order in the runtime; used to wake objects in the order they were made.</summary>
    public long Serial { get; }

    /// <summary>Creates an object in the runtime of <paramref name="parent"/>, or the current runtime.</summary>
    public SceneObject(string name, Transform? parent = null)
        : this(parent?.Owner.Runtime ?? Runtime.Current, name, parent) { }

    public SceneObject(Runtime runtime, string name, Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Serial = runtime.NextSerial();
        Transform = new Transform(this);
        Scene = parent?.Owner.Scene ?? runtime.Scenes.SceneForNewObjects;
        Scene.Add(this);
        runtime.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
        ActiveCached = ComputeActiveInHierarchy();
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => ActiveCached && !IsDestroyed;

    /// <summary>Alive: not null and not destroyed.</summary>
    public static bool Exists(SceneObject? o) => o is not null && !o.IsDestroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Runtime.Lifecycle.RefreshActive(this);
    }

    internal bool ComputeActiveInHierarchy() => activeSelf && (Transform.Parent is null || Transform.Parent.Owner.ActiveCached);

    public bool CompareTag(string tag) => Tag == tag;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner != null) throw new InvalidOperationException("component already attached");
        component.Owner = this;
        components.Add(component);
        component.EngineAttached();
        Runtime.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of that kind on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of that kind on this object and below to <paramref name="into"/>, making no list of its own.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class => CollectInChildren(into, includeInactive);

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(into);
        foreach (var child in Transform.children) child.Owner.CollectInChildren(into, includeInactive);
    }

    /// <summary>First component of that kind on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.Owner.IsDestroyed) return null;
            var found = t.Owner.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public IReadOnlyList<Component> Components => components;

    // ---- messages ----

    /// <summary>Calls the parameterless operation of that name on every behaviour of this object that has one; false if none has.</summary>
    public bool SendMessage(string operation)
    {
        if (IsDestroyed) return false;
        bool found = false;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is SceneBehaviour b && !b.IsDestroyed)
            {
                var action = b.FindOperation(operation);
                if (action is null) continue;
                found = true;
                Runtime.Lifecycle.SafeCall(b, action);
            }
        return found;
    }

    /// <summary>
    /// Looks the operation up now on every behaviour of this object, so that sending it later (a tween's
    /// completion in the middle of a race) finds it at once, with no garbage made.
    /// </summary>
    public void PrepareMessage(string operation)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is SceneBehaviour b && !b.IsDestroyed) b.FindOperation(operation);
    }

    // ---- destruction and lookup (the Unity-free names of the usual helpers) ----

    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Runtime.Lifecycle.Destroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.IsDestroyed) return;
        component.Owner.Runtime.Lifecycle.Destroy(component, delay);
    }

    /// <summary>
    /// Disables the component at the end of the frame, where and in the order a destroy would take effect,
    /// so that it can be enabled again later in place of a new one. Until then it stays as it is;
    /// setting <see cref="Component.Enabled"/> to true before then keeps it on.
    /// </summary>
    public static void PutAway(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.Owner.Runtime.Lifecycle.PutAway(component);
    }

    /// <summary>Keeps this object (its root) across later scene loads that replace the current scenes.</summary>
    public void KeepAcrossLoads() => Runtime.Scenes.MakePersistent(this);

    public override string ToString() => Name;
}
