namespace Rampline.Engine;

/// <summary>
/// Something attached to a scene object. Engine parts (bodies, colliders, renderers, widgets)
/// and the game's scene behaviours both derive from it.
/// </summary>
public abstract class Component
{
    bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;
    public Runtime Runtime => Owner.Runtime;
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;

    internal bool Woken;
    internal bool IsEnabledLive; // true between an enabled and a disabled callback
    internal bool DestroyPending;
    internal bool PutAwayPending; // to be disabled with the frame's destroys; enabling it again before then cancels that

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed => DestroyPending || Owner is null || Owner.IsDestroyed;

    /// <summary>Enabled flag. A disabled component gets no enabled-time callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (value) PutAwayPending = false;
            if (enabled == value) return;
            enabled = value;
            if (Owner != null && !IsDestroyed && Woken) Owner.Runtime.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>True for the kinds a renderer draws (meshes, cameras, lights, 3D labels, particles): each start and stop of theirs is told through <see cref="Runtime.DrawnChanged"/>.</summary>
    internal virtual bool Drawn => false;

    // Engine-side hooks: called by the lifecycle for every component kind.
    internal virtual void EngineAttached() { }
    internal virtual void EngineWake() { }
    internal virtual void EngineEnabled() { }
    internal virtual void EngineDisabled() { }
    internal virtual void EngineDestroyed() { }
    /// <summary>Put away (disabled at the end of the frame): drops what a new component would not have when enabled again.</summary>
    internal virtual void EnginePutAway() { }
}
