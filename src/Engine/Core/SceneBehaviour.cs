using System.Collections;
using System.Reflection;

namespace Rampline.Engine;

/// <summary>
/// Game logic attached to a scene object. The runtime calls the lifecycle moments in the order of
/// one frame: wake, first run, physics step, frame step, after-frame step, and the enable,
/// disable, destroy, quit and contact callbacks.
/// </summary>
public abstract class SceneBehaviour : Component
{
    internal bool Started;
    internal int ListIndex = -1;
    Dictionary<string, Action?>? namedOperations;

    // Shorthands for the runtime's services.
    protected FrameClock Clock => Runtime.Clock;
    protected SceneManager Scenes => Runtime.Scenes;
    protected SettingsStore Store => Runtime.Store;
    protected InputState Input => Runtime.Input;
    protected GameRandom Rng => Runtime.Random;
    protected Log Log => Runtime.Log;

    /// <summary>Called once, when the object is first active after creation.</summary>
    protected internal virtual void Wake() { }
    /// <summary>Called once, before the first physics or frame step, while enabled.</summary>
    protected internal virtual void FirstRun() { }
    protected internal virtual void FrameStep() { }
    protected internal virtual void PhysicsStep() { }
    protected internal virtual void AfterFrameStep() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnCollisionBegin(Collision collision) { }
    protected internal virtual void OnCollisionContinue(Collision collision) { }
    protected internal virtual void OnCollisionEnd(Collision collision) { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerStayedIn(Collider other) { }
    protected internal virtual void OnTriggerLeft(Collider other) { }

    // ---- delayed routines ----

    /// <summary>Starts a delayed routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);
    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    // ---- named operations ----

    /// <summary>Calls the parameterless operation <paramref name="operation"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string operation, float delay) => Runtime.NamedCalls.Schedule(this, operation, delay, -1f);
    /// <summary>Calls the operation after <paramref name="delay"/> and then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float period) => Runtime.NamedCalls.Schedule(this, operation, delay, period);
    public void CancelInvoke() => Runtime.NamedCalls.Cancel(this, null);
    public void CancelInvoke(string operation) => Runtime.NamedCalls.Cancel(this, operation);
    public bool IsInvoking(string operation) => Runtime.NamedCalls.IsScheduled(this, operation);

    /// <summary>The parameterless operation of this behaviour with that name, or null.</summary>
    internal Action? FindOperation(string operation)
    {
        namedOperations ??= new Dictionary<string, Action?>();
        if (namedOperations.TryGetValue(operation, out var action)) return action;
        var method = GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, Type.EmptyTypes, null);
        action = method is null ? null : (Action)Delegate.CreateDelegate(typeof(Action), this, method);
        namedOperations[operation] = action;
        return action;
    }

    internal override void EngineEnabled() => OnEnabled();
    internal override void EngineDisabled() => OnDisabled();
    internal override void EngineDestroyed() => OnDestroyed();
    internal override void EngineWake() => Wake();
}
