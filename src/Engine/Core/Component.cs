using Engine.Physics;
using R3;

namespace Engine;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>. Override the hooks you need: the runtime dispatches
/// only the hooks a type overrides (worked out once per type).
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private Subject<Unit>? _onDestroy;
    private Subject<Unit>? _onEnable;
    private Subject<Unit>? _onDisable;
    private CancellationTokenSource? _destroyCancellation;

    protected Component()
    {
        Hooks = HookCache.For(GetType());
    }

    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject?.name ?? string.Empty;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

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
            Runtime.Current.RefreshComponent(this);
        }
    }

    /// <summary>True while the component's OnEnable has run and its OnDisable has not.</summary>
    public bool isActiveAndEnabled => IsOn;

    internal HookMask Hooks { get; }

    /// <summary>Sorts by the object's creation first, then the component's.</summary>
    internal long CreationKey => ((long)gameObject.InstanceId << 32) | (uint)InstanceId;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool IsOn { get; set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>Fires once when the component is destroyed (or its object is), then completes.</summary>
    public Observable<Unit> OnDestroyAsObservable() => IsDestroyed ? Observable.Return(Unit.Default) : _onDestroy ??= new Subject<Unit>();

    /// <summary>Cancelled when the component is destroyed: pass it to waits that must end with their owner.</summary>
    public CancellationToken destroyCancellationToken
    {
        get
        {
            if (IsDestroyed)
            {
                return new CancellationToken(canceled: true);
            }

            _destroyCancellation ??= new CancellationTokenSource();
            return _destroyCancellation.Token;
        }
    }

    public Observable<Unit> OnEnableAsObservable() => _onEnable ??= new Subject<Unit>();

    public Observable<Unit> OnDisableAsObservable() => _onDisable ??= new Subject<Unit>();

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    public bool CompareTag(string value) => gameObject.tag == value;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>This object's collider or rigidbody began touching another collider (after the step).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>A trigger pair with this object's collider or rigidbody began overlapping (after the step).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Engine-side bookkeeping when the component turns on or off (before OnEnable, before OnDisable).</summary>
    internal virtual void OnActivationChanged(bool on)
    {
    }

    internal void RaiseEnabled() => _onEnable?.OnNext(Unit.Default);

    internal void RaiseDisabled() => _onDisable?.OnNext(Unit.Default);

    internal void RaiseDestroyed()
    {
        if (_destroyCancellation != null)
        {
            try
            {
                _destroyCancellation.Cancel();
            }
            catch (AggregateException e)
            {
                Debug.LogException(e, this);
            }
        }

        Handlers.FireOnce(_onDestroy);
        _onEnable?.Dispose();
        _onDisable?.Dispose();
    }

}
