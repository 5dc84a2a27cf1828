using System.Collections;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Routines;

namespace Nyxel.Engine;

/// <summary>
/// A piece of behaviour on a <see cref="SceneObject"/>. The scene calls its hooks: creation, enable, start,
/// per fixed step, per frame, late in the frame, disable and destroyed, and the physics callbacks.
/// Only the hooks a class overrides are scheduled.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    /// <summary>The object this component is on. Set when it is added.</summary>
    public SceneObject Object { get; private set; } = null!;

    public Transform Transform => Object.Transform;

    public Scene Scene => Object.Scene;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    public bool CompareTag(string tag) => Object.Tag == tag;

    /// <summary>The component's own enabled flag; hooks run only while it is set and the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True while the enable hook is in effect (enabled, object active in hierarchy, not destroyed).</summary>
    public bool IsActiveAndEnabled => IsEnabledInScene;

    internal bool IsCreated { get; set; }
    internal bool IsEnabledInScene { get; set; }
    internal bool IsStarted { get; set; }
    internal bool StartQueued { get; set; }
    internal HookSet Hooks { get; private set; }

    internal void Attach(SceneObject obj)
    {
        Object = obj;
        Hooks = HookTable.For(GetType());
    }

    // ---- hooks ----

    /// <summary>Creation hook: once, when the object is first active in a loaded scene.</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    /// <summary>Once, before the first per-frame or fixed hook of this component.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame, before routines and delayed calls.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every fixed step of 0.02 s, before the physics step.</summary>
    protected internal virtual void OnFixedStep() { }

    /// <summary>Every frame after animation sampling.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>At removal, after the disable hook.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>A collider entered a trigger on this object (or this object's trigger entered another).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every physics step while a collider stays in a trigger on this object.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Every physics step while this object's solid collider touches another solid collider.</summary>
    protected internal virtual void OnCollisionStay(Collider other) { }

    // ---- routines and delayed calls ----

    /// <summary>Starts a resumable routine owned by this component; it runs at once up to its first wait and ends
    /// when the component is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(routine, this);

    /// <summary>Starts a run of a pooled routine owned by this component, as <see cref="StartRoutine(IEnumerator)"/>
    /// does, without making a new iterator.</summary>
    public Routine StartRoutine(RoutinePool routine) => Scene.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => Scene.Routines.StopAllOf(this);

    /// <summary>Calls the parameterless operation named <paramref name="operation"/> on this component after
    /// <paramref name="delaySeconds"/> of scaled time.</summary>
    public void CallLater(string operation, float delaySeconds) => Scene.DelayedCalls.Schedule(this, operation, delaySeconds);

    /// <summary>Finds the operation that <see cref="CallLater"/> will call, ahead of its first scheduling: a component
    /// does this when it is created, so that scheduling the call during play allocates nothing.</summary>
    public void PrepareCall(string operation) => Scene.DelayedCalls.Prepare(this, operation);

    /// <summary>Cancels every pending delayed call of <paramref name="operation"/> on this component.</summary>
    public void CancelCall(string operation) => Scene.DelayedCalls.Cancel(this, operation);

    public void CancelAllCalls() => Scene.DelayedCalls.CancelAll(this);

    public bool IsCallPending(string operation) => Scene.DelayedCalls.IsPending(this, operation);

    // ---- lookups, forwarded to the object ----

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        Object.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>The first active component of type <typeparamref name="T"/> in this component's scene.</summary>
    public T? FindFirst<T>() where T : class => Scene.FindFirst<T>();

    // ---- destruction ----

    /// <summary>Destroys an object (with its children) at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) => obj?.Scene.Destroy(obj);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component) => component?.Scene.Destroy(component);

    /// <summary>Removes an object after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds) => obj?.Scene.DestroyLater(obj, delaySeconds);

    public override string ToString() => Object is null ? GetType().Name : $"{Object.Name} ({GetType().Name})";
}
