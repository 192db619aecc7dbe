// Base class of every piece of game logic attached to a GameObject.
//
// Hook order, per component (tested in LifecycleTests):
//   Awake        once, when created on an active object (deferred to the end of a build scope or
//                Instantiate, and for an object built inactive until it first becomes active)
//   OnEnable     after Awake, and whenever the component or its object becomes active again
//   Start        once, in step 5 of the first frame it is enabled, before its first Update
//   FixedUpdate  each fixed step (step 4), Update each frame (step 6), LateUpdate (step 9)
//   OnDisable    when the component or its object is disabled, and before OnDestroy
//   OnDestroy    once, at the end of the frame Destroy was called (or at a scene change)
// Delayed calls (Invoke) and routines (StartCoroutine) belong to the component: routines stop
// when the object is deactivated or destroyed, delayed calls only when it is destroyed.
using System.Collections;

namespace Turnbuckle.Platform;

public abstract partial class Component
{
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    internal bool awoken, started, destroyed, enabledCalled;
    /// <summary>Its code threw and the world switched it off (see World.Failures.cs).</summary>
    internal bool faulted;
    internal long creationOrder;
    internal HookMask hooks;
    bool enabled = true;

    /// <summary>Disabled components get no per-frame hooks; their delayed calls still fire.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (value) faulted = false;
            if (enabled == value) return;
            enabled = value;
            if (destroyed || !awoken || !GameObject.ActiveInHierarchy) return;
            if (value) World.Current.EnableComponent(this);
            else World.Current.DisableComponent(this);
        }
    }

    /// <summary>True for a live, enabled component on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && GameObject.ActiveInHierarchy && awoken;
    public bool IsDestroyed => destroyed;

    // The hooks are plain protected members, so every assembly overrides them the same way
    // (`protected override`), whether or not it can see the engine's internals; the world calls
    // them through the internal Run* forwarders below.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    // ---- component lookup -------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => GameObject.GetComponentsInChildren(includeInactive, results);

    // ---- delayed calls by method name (scaled time) -----------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Current.Scheduler.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float interval)
        => World.Current.Scheduler.Invoke(this, methodName, delay, Math.Max(interval, 0.0001f));

    public void CancelInvoke() => World.Current.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => World.Current.Scheduler.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => World.Current.Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => World.Current.Scheduler.IsInvoking(this, null);

    // ---- resumable routines ------------------------------------------------------------

    /// <summary>Runs the routine at once up to its first wait; it then resumes from the frame loop.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Current.Scheduler.Start(this, routine, null);

    /// <summary>Starts the routine method of that name, with at most one argument; null (logged) when there is none.</summary>
    public Routine? StartCoroutine(string methodName, object? argument = null)
    {
        var body = MessageDispatch.CreateRoutine(this, methodName, argument);
        return body == null ? null : World.Current.Scheduler.Start(this, body, methodName);
    }

    /// <summary>The same with a typed argument, handed over without boxing when the routine takes that type.</summary>
    public Routine? StartCoroutine<T>(string methodName, T argument)
    {
        var body = MessageDispatch.CreateRoutine(this, methodName, argument);
        return body == null ? null : World.Current.Scheduler.Start(this, body, methodName);
    }

    public void StopCoroutine(Routine? routine) { if (routine is Routine r) World.Current.Scheduler.Stop(r); }
    public void StopCoroutine(string methodName) => World.Current.Scheduler.StopByName(this, methodName);
    public void StopAllCoroutines() => World.Current.Scheduler.StopAll(this);

    // ---- messages ----------------------------------------------------------------------

    /// <summary>Sends a message to every component of this component's object.</summary>
    public bool SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);
    public bool SendMessage<T>(string methodName, T argument) => GameObject.SendMessage(methodName, argument);

    // Before it is attached a component has no object at all: the bare reference is the question here.
    public override string ToString() => (ReferenceEquals(GameObject, null) ? "?" : GameObject.Name) + " (" + GetType().Name + ")";

    // ---- a destroyed component reads as missing --------------------------------------------

    /// <summary>True once Destroy of the component or of its object has taken effect.</summary>
    internal bool IsMissing => destroyed || (!ReferenceEquals(GameObject, null) && GameObject.IsMissing);

    /// <summary>A destroyed component compares equal to null (see GameObject's operator ==).</summary>
    public static bool operator ==(Component? a, Component? b) => MissingEquality.Same(a, b, a is not null && a.IsMissing, b is not null && b.IsMissing);
    public static bool operator !=(Component? a, Component? b) => !(a == b);
    public override bool Equals(object? obj) => obj is null ? IsMissing : ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>Which hooks a component type overrides, so the loop only walks the ones that do work.</summary>
[Flags]
internal enum HookMask
{
    None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4, Start = 8,
}
