namespace Tumblar.Engine;

/// <summary>
/// A behaviour on a <see cref="GameObject"/>. Hooks, in the order the engine calls them:
/// <c>Awake</c> (once, when the object is first active), <c>OnEnable</c> (each time it becomes active
/// and enabled), <c>Start</c> (once, before the first update), then every frame <c>FixedUpdate</c>
/// (per physics step), <c>Update</c>, <c>LateUpdate</c>; <c>OnDisable</c>; <c>OnDestroy</c> (if it woke).
/// Application notices: <c>OnApplicationPause</c>, <c>OnApplicationFocus</c>, <c>OnApplicationQuit</c>.
/// Per-frame hooks cost nothing for components that do not override them.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    [SerializeField] private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableDelivered;
    internal bool StartQueued;
    /// <summary>A routine or delayed call was ever given to this component, so its destroy must look for them.</summary>
    internal bool HasScheduled;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform Transform => GameObject.Transform;
    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Enabled components get <c>Update</c> and the enable/disable notices.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null) _gameObject.Host.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, not destroyed.</summary>
    public bool IsActiveAndEnabled => EnableDelivered && !IsDestroyed;

    internal GameHost Host => GameObject.Host;

    internal virtual void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // Timed routines owned by this component; they end with it.

    public Coroutine StartCoroutine(IEnumerator<object?> routine) => Host.Scheduler.Start(this, routine);
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Host.Scheduler.Start(this, routine);
    public void StopCoroutine(Coroutine? handle) => handle?.Stop();
    public void StopAllCoroutines() => Host.Scheduler.StopAll(this);

    public void Invoke(Action action, float delay) => Host.Scheduler.Invoke(this, action, delay, -1f);
    public void InvokeRepeating(Action action, float firstDelay, float interval) =>
        Host.Scheduler.Invoke(this, action, firstDelay, Math.Max(interval, 0f));
    public bool IsInvoking(Action action) => Host.Scheduler.IsInvoking(this, action);
    public bool IsInvoking() => Host.Scheduler.IsInvoking(this, null);
    /// <summary>Cancels every delayed and repeating call of this component.</summary>
    public void CancelInvoke() => Host.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(Action action) => Host.Scheduler.CancelInvoke(this, action);

    // Life-cycle hooks.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called on the copy after <c>Instantiate</c> has copied and re-pointed its fields.</summary>
    protected internal virtual void OnCloned(Component original) { }
}
