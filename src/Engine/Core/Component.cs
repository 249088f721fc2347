namespace Corvanth.Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    /// <summary>Creation order, used to run lifecycle calls in a stable order.</summary>
    internal long serial;

    internal virtual void Attach(GameObject go)
    {
        _gameObject = go;
        name = go.name;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}

/// <summary>
/// A component with an enabled flag and a lifecycle. Order of calls:
/// <c>Awake</c> when created (or when its object is first activated), <c>OnEnable</c>,
/// <c>Start</c> before its first frame, then every frame <c>Update</c> and <c>LateUpdate</c>
/// while enabled on an active object, <c>OnDisable</c> when switched off, <c>OnDestroy</c> at removal.
/// Routines and delayed calls belong to the behaviour; routines end when its object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal BehaviourHooks hooks;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal bool inUpdateList, inLateList;
    internal bool updateAsleep;
    internal int languageSlot = -1;
    internal readonly List<Coroutine> coroutines = new(0);

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (destroyed) return;
            if (value) Runtime.Current.OnBehaviourActivated(this);
            else Runtime.Current.OnBehaviourDeactivated(this, componentOnly: true);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    /// <summary>
    /// No <c>Update</c> calls until <see cref="WakeUpdates"/> (everything else goes on): for a behaviour whose
    /// Update has nothing to do until something happens to it, so the frame does not visit it meanwhile.
    /// Woken, it is called again from the same frame on, at its place in creation order. Switching it off
    /// and on does not wake it.
    /// </summary>
    protected void SleepUpdates()
    {
        if (!updateAsleep) Runtime.Current.SetUpdateAsleep(this, true);
    }

    /// <summary>Undoes <see cref="SleepUpdates"/>.</summary>
    protected void WakeUpdates()
    {
        if (updateAsleep) Runtime.Current.SetUpdateAsleep(this, false);
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // ---- timed routines ----

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Coroutine? StartCoroutine(IEnumerator<object?> routine) => Runtime.Current.Routines.Start(this, null, routine);

    public Coroutine? StartCoroutine(System.Collections.IEnumerator routine) => Runtime.Current.Routines.Start(this, null, routine);

    /// <summary>Starts a routine under a name, so that it can be stopped by that name.</summary>
    public Coroutine? StartCoroutine(string name, System.Collections.IEnumerator routine) => Runtime.Current.Routines.Start(this, name, routine);

    /// <summary>Starts the routine method of that name (a method without parameters returning an enumerator).</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var routine = MethodCache.InvokeRoutine(this, methodName);
        return Runtime.Current.Routines.Start(this, methodName, routine);
    }

    public void StopCoroutine(string name) => Runtime.Current.Routines.StopByName(this, name);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) Runtime.Current.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    // ---- delayed and repeating calls by name ----

    public void Invoke(string methodName, float delay) =>
        Runtime.Current.Invokes.Add(this, methodName, MethodCache.Action(this, methodName), delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Runtime.Current.Invokes.Add(this, methodName, MethodCache.Action(this, methodName), delay, repeatRate);

    public void CancelInvoke(string methodName) => Runtime.Current.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.Current.Invokes.IsInvoking(this, methodName);
}

[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}
