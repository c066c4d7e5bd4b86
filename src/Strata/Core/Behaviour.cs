using System.Collections;

namespace Strata;

/// <summary>
/// A component with an enabled flag and the engine's lifecycle. The engine calls each lifecycle
/// operation only on types that override it. <c>Awake</c> and <c>OnEnable</c> run before
/// <c>AddComponent</c>, <c>Instantiate</c> and <c>SetActive(true)</c> return; <c>SetActive(false)</c>
/// runs <c>OnDisable</c> at once; <c>Start</c> runs once, before the first <c>Update</c>.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabledFlag = true;

    internal bool awoken;
    internal bool started;
    internal bool registered;
    internal bool inUpdate;
    internal bool inFixed;
    internal bool inLate;
    internal LifecycleInfo Lifecycle => lifecycle ??= LifecycleInfo.For(GetType());
    private LifecycleInfo? lifecycle;

    /// <summary>Whether the component is enabled. Changing it on an active object runs OnEnable or OnDisable.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!awoken || isDestroyed || !gameObject.activeInHierarchy || Runtime.IsSuspended) return;
            if (value) Runtime.EnableBehaviour(this);
            else Runtime.DisableBehaviour(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledFlag && registered;

    /// <summary>Runs once when the component first wakes (its object active).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Runs each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Runs once before the first Update.</summary>
    protected internal virtual void Start() { }
    /// <summary>Runs once per fixed step, before physics.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Runs once per frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Runs once per frame after every Update, timed sequence and delayed call.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Runs each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Runs once when a woken component is destroyed.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Runs when the application is paused or resumed.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>Runs when the application gains or loses focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }
    /// <summary>Runs when the application quits.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a timed sequence on this component. It runs to its first wait at once, and stops when
    /// this component's object is deactivated or destroyed (not when the component is disabled).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine, null);

    /// <summary>Starts the sequence returned by the parameterless operation of that name.</summary>
    public Coroutine StartCoroutine(string methodName) => Coroutines.StartByName(this, methodName, null);

    /// <summary>Starts the sequence returned by the one-argument operation of that name.</summary>
    public Coroutine StartCoroutine(string methodName, object? argument) => Coroutines.StartByName(this, methodName, argument);

    /// <summary>Stops one sequence started on this component.</summary>
    public void StopCoroutine(Coroutine? coroutine) => Coroutines.Stop(this, coroutine);

    /// <summary>Stops the sequence of this routine started on this component.</summary>
    public void StopCoroutine(IEnumerator? routine) => Coroutines.Stop(this, routine);

    /// <summary>Stops every sequence started on this component by that operation name.</summary>
    public void StopCoroutine(string methodName) => Coroutines.StopByName(this, methodName);

    /// <summary>Stops every sequence started on this component.</summary>
    public void StopAllCoroutines() => Coroutines.StopAll(this);

    /// <summary>Calls the parameterless operation of that name after delay seconds of game time. Keeps firing on inactive objects; stops on destroy.</summary>
    public void Invoke(string methodName, float delay) => DelayedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the operation of that name after delay, then every repeatRate seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        DelayedCalls.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels every pending delayed call on this component.</summary>
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of that name on this component.</summary>
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);

    /// <summary>Whether a delayed call of that name is pending on this component.</summary>
    public bool IsInvoking(string methodName) => DelayedCalls.IsPending(this, methodName);

    /// <summary>Whether any delayed call is pending on this component.</summary>
    public bool IsInvoking() => DelayedCalls.IsPending(this, null);
}
