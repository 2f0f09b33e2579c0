/*
 * Gives components their lifecycle, delayed calls and routines, and leaves the scheduling to the
 * running World. The internal Call methods let engine code reach the protected call-backs, while
 * the enabled setter turns a changed flag into OnEnable or OnDisable when the component is live,
 * awoken and on an active object. Delayed calls and routines go to the World's Invokes and
 * Routines with this component as owner, so they need a running host. BehaviourCallbacks finds by
 * reflection which per-frame call-backs a type overrides and shares one cached result among its
 * instances.
 */
using System.Collections;

namespace ThrottleCity.Platform;

/// <summary>
/// A component with call-backs. The engine calls, in order: Awake (once, when its object is first active),
/// OnEnable, Start (once, before its first update of any kind), then FixedUpdate / Update / LateUpdate while
/// enabled and active; OnDisable and OnDestroy on the way out.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Started;
    internal bool StartQueued;
    /// <summary>
    /// Nothing in this class assigns it, so the code that sets up the component must do so before
    /// the flags are read.
    /// </summary>
    internal BehaviourCallbacks Callbacks = null!;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // The flag is already stored here, so a component switched off before Awake or under
            // an inactive object keeps that choice without a call-back.
            if (IsDestroyed || !Awoken || !gameObject.activeInHierarchy) return;
            // Enabling goes through the World, whereas disabling runs OnDisable directly, before
            // the assignment returns.
            if (value) World.Require().EnableBehaviour(this);
            else CallOnDisable();
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    // ---- Call-backs (override what you need). ----
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnAnimatorIK(int layerIndex) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallAnimatorIK(int layer) => OnAnimatorIK(layer);
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallApplicationQuit() => OnApplicationQuit();

    // ---- Delayed calls by name (scaled time; survive deactivation, dropped when this component is destroyed). ----

    public void Invoke(string methodName, float time) => World.Require().Invokes.Add(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        // Invoke passes -1 to the same queue to mean no repeat, so a real rate has to stay above
        // zero to be told apart from it.
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "repeat rate must be positive");
        World.Require().Invokes.Add(this, methodName, time, repeatRate);
    }

    /// <summary>
    /// A null name stands for all pending calls of this component, here and in IsInvoking.
    /// </summary>
    public void CancelInvoke() => World.Require().Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Require().Invokes.Cancel(this, methodName);
    public bool IsInvoking() => World.Require().Invokes.IsPending(this, null);
    public bool IsInvoking(string methodName) => World.Require().Invokes.IsPending(this, methodName);

    // ---- Routines (stopped when the object is deactivated or the component destroyed). ----

    public Coroutine StartCoroutine(IEnumerator routine) => World.Require().Routines.Start(this, routine);

    /// <summary>Starts a routine from a parameterless operation of this component that returns IEnumerator.</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var m = MethodCache.Find(GetType(), methodName, null)
                ?? throw new ArgumentException($"{GetType().Name} has no routine \"{methodName}\"");
        // The call happens before its result is checked. An iterator method only creates its
        // enumerator here and runs none of its body, but a method returning anything else has
        // already run in full when the exception is thrown.
        if (m.Invoke(this, null) is not IEnumerator e)
            throw new ArgumentException($"{GetType().Name}.{methodName} does not return IEnumerator");
        return StartCoroutine(e);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) World.Require().Routines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine) => World.Require().Routines.Stop(this, routine);

    public void StopAllCoroutines() => World.Require().Routines.StopAll(this);
}

/// <summary>Which call-backs a behaviour type overrides, found once per type so the loop skips empty ones.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly Dictionary<Type, BehaviourCallbacks> Cache = new();

    public bool Update, FixedUpdate, LateUpdate, AnimatorIK;

    public static BehaviourCallbacks For(Type t)
    {
        // The lock covers both lookup and insert, so each type is reflected on once. The returned
        // object is shared by all instances of the type; changing a flag on it would affect them
        // all.
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var c)) return c;
            c = new BehaviourCallbacks
            {
                Update = Overrides(t, "Update"),
                FixedUpdate = Overrides(t, "FixedUpdate"),
                LateUpdate = Overrides(t, "LateUpdate"),
                AnimatorIK = Overrides(t, "OnAnimatorIK", typeof(int)),
            };
            Cache[t] = c;
            return c;
        }
    }

    private static bool Overrides(Type t, string method, params Type[] args)
    {
        // GetMethod returns the most derived match, and its base definition must lead back to
        // Behaviour. If A overrides Update and B derives from A without its own, B yields A's
        // method and counts as overriding; with no override the declaring type is Behaviour,
        // giving false. A method that merely hides Update with new has itself as base definition
        // and is also false.
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, args);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
