using System.Collections;

namespace Abyss.Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>.
/// <para>The lifecycle, in the order the engine calls it:</para>
/// <list type="number">
/// <item><c>Awake</c> once, when the object is first active in the hierarchy (also when the component itself is
/// disabled). Objects built together (a scene, an <c>Instantiate</c>) are all created and wired before any of
/// them wakes.</item>
/// <item><c>OnEnable</c> each time the component becomes enabled while its object is active in the hierarchy.</item>
/// <item><c>Start</c> once, at the start of the first frame in which it is enabled and that began after it was
/// created (so a component added during a frame starts on the next), always before its first <c>Update</c>.</item>
/// <item>Every frame while enabled: <c>FixedUpdate</c> per fixed step, <c>Update</c>, then <c>LateUpdate</c>, at the
/// phases of <see cref="FramePhase"/>.</item>
/// <item><c>OnDisable</c> when disabled or its object leaves the active hierarchy; coroutines stop with the object.</item>
/// <item><c>OnDestroy</c> when destroyed (its scene unloaded included), if it was ever awake.</item>
/// </list>
/// <para><c>OnApplicationPause</c>, <c>OnApplicationFocus</c> and <c>OnApplicationQuit</c> reach every awake component;
/// trigger and contact callbacks reach the behaviours of both objects.</para>
/// <para>When the host shuts down (<see cref="Host.Dispose()"/>): <c>OnApplicationQuit</c> first, to every awake
/// component, while everything still exists; then the active scene and the objects kept across loads are unloaded,
/// each component getting <c>OnDisable</c> and <c>OnDestroy</c>, which is the last call it gets; then the store is
/// flushed. A manager that claimed a per-host singleton in <c>Awake</c> releases it in <c>OnDestroy</c>.</para>
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject? _gameObject;
    internal bool _awoken;
    internal bool _prepared;
    internal bool _started;
    internal bool _enabledCalled;
    internal int _createdFrame;
    internal World.Callbacks _callbacks;
    // Not started and switched off: out of the frame's start queue until it is switched on.
    internal bool _startDormant;

    /// <summary>The object this component is on.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>The object's transform.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The object's name.</summary>
    public override string name
    {
        get => _gameObject?.name ?? "";
        set => gameObject.name = value;
    }

    /// <summary>The object's tag.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>True when the object's tag is the given one.</summary>
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Whether the engine treats this component as switched on (always, for components without <c>enabled</c>).</summary>
    internal virtual bool EnabledSelf => true;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _gameObject != null && !IsDestroyed && EnabledSelf && _gameObject.activeInHierarchy;

    /// <summary>The first component of a type on this object.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Like <see cref="GetComponent{T}"/>, with a presence result.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    /// <summary>Every component of a type on this object.</summary>
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>The first component of a type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of a type on this object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of a type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Every component of a type on this object and its ancestors.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Called once when the object is first active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>
    /// Makes ahead, while the object waits inactive to be switched on in play, what waking would otherwise make then
    /// (<see cref="GameObject.PrepareAhead"/>). Runs at most once and never after <see cref="Awake"/>; it must not need
    /// the object to be active, and <see cref="Awake"/> still runs when it is.
    /// </summary>
    protected internal virtual void OnPrepareAhead() { }

    /// <summary>Called when the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the first <c>Update</c>.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called once per frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called once per frame at <see cref="FramePhase.LateUpdate"/>, after every <c>Update</c>, delayed call and animator.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called once per fixed step, before the physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called when the component becomes disabled or inactive.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called when the component is destroyed, if it was ever awake.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called when the window gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Called once when the application quits.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called when another collider starts to overlap a trigger of this object (or this trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called each fixed step while another collider overlaps a trigger.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>Called when another collider stops overlapping a trigger.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called when this object's collider first touches another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called each fixed step while two solid colliders touch.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>Called when two solid colliders stop touching.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called when the component is first added or reset by a tool.</summary>
    protected internal virtual void Reset() { }

    internal void RunEnableIfNeeded()
    {
        if (!_enabledCalled && isActiveAndEnabled)
        {
            _enabledCalled = true;
            Host.Current.World.OnComponentEnabled(this);
            OnEnable();
        }
    }

    internal void RunDisableIfNeeded()
    {
        if (_enabledCalled && !isActiveAndEnabled)
        {
            _enabledCalled = false;
            OnDisable();
            Host.Current.World.OnComponentDisabled(this);
        }
    }

    internal void ForceDisable()
    {
        if (_enabledCalled)
        {
            _enabledCalled = false;
            OnDisable();
            Host.Current.World.OnComponentDisabled(this);
        }
    }
}

/// <summary>A component that can be switched on and off; a disabled one gets no per-frame calls.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    // Animation events bound to this behaviour as they first reach it.
    internal AnimationEventCalls _animationEventCalls;

    /// <summary>Whether the behaviour runs. Switching it calls <c>OnEnable</c> or <c>OnDisable</c> when its object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_gameObject == null || IsDestroyed)
            {
                return;
            }
            if (value)
            {
                RunEnableIfNeeded();
            }
            else
            {
                RunDisableIfNeeded();
            }
        }
    }

    internal override bool EnabledSelf => _enabled;

    /// <summary>Calls the named method of this behaviour after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => Host.Current.World.Scheduler.Invoke(this, methodName, time, -1f);

    /// <summary>Calls the named method after <paramref name="time"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            Log.Error($"InvokeRepeating of {GetType().Name}.{methodName} needs a repeat rate above 0; it runs once.");
            repeatRate = -1f;
        }
        Host.Current.World.Scheduler.Invoke(this, methodName, time, repeatRate);
    }

    /// <summary>Cancels every delayed call of this behaviour.</summary>
    public void CancelInvoke() => Host.Current.World.Scheduler.CancelInvoke(this, null);

    /// <summary>Cancels this behaviour's delayed calls of one method.</summary>
    public void CancelInvoke(string methodName) => Host.Current.World.Scheduler.CancelInvoke(this, methodName);

    /// <summary>True while some delayed call of this behaviour is pending.</summary>
    public bool IsInvoking() => Host.Current.World.Scheduler.IsInvoking(this, null);

    /// <summary>True while a delayed call of the method is pending.</summary>
    public bool IsInvoking(string methodName) => Host.Current.World.Scheduler.IsInvoking(this, methodName);

    /// <summary>Starts an iterator as a coroutine; it runs to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Host.Current.World.Scheduler.StartCoroutine(this, routine);

    /// <summary>Stops one coroutine of this behaviour.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
        {
            Host.Current.World.Scheduler.StopCoroutine(routine);
        }
    }

    /// <summary>Stops every coroutine of this behaviour.</summary>
    public void StopAllCoroutines() => Host.Current.World.Scheduler.StopAllCoroutines(this);
}
