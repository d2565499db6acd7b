using System.Reflection;
using Engine.Tasks;
using R3;

namespace Gantry.Core.ECS;

/// <summary>
/// Base of every system. Each enable runs an asynchronous <see cref="Initialization"/>; the per-frame
/// overrides are called only once it has finished, and disabling cancels one still running. The engine
/// hooks are sealed.
/// </summary>
public abstract class BaseSystem : MBSystemWithLog
{
    private static readonly Dictionary<Type, string[]> ProhibitedMethodsByType = new();

    /// <summary>Subscriptions that end when the system is disabled.</summary>
    protected readonly CompositeDisposable LifetimeDisposables = new();

    private readonly List<string> _tags = new();
    private readonly ReactiveProperty<bool> _initialized = new(false);
    private CancellationTokenSource? _initializationCT;
    private bool _cataloged;

    protected BaseSystem()
    {
        foreach (var methodName in ProhibitedMethodsOf(GetType()))
        {
            LogError($"Prohibited method declared! System = {GetType()}; methodName = {methodName}");
        }
    }

    public IReadOnlyList<string> Tags => _tags;

    /// <summary>True once the current enable's initialization has finished.</summary>
    public ReadOnlyReactiveProperty<bool> Initialized => _initialized;

    /// <summary>Awaits <see cref="OnSystemEnable"/>, then starts the per-frame calls unless cancelled meanwhile.</summary>
    protected virtual async Task Initialization(CancellationToken cancellationToken)
    {
        _initialized.Value = false;
        await OnSystemEnable();
        cancellationToken.ThrowIfCancellationRequested();
        OnInitializationCompleting();
        _initialized.Value = true;
    }

    protected virtual Task OnSystemEnable() => Task.CompletedTask;

    protected virtual void OnSystemDisable()
    {
    }

    protected virtual void OnSystemUpdate()
    {
    }

    protected virtual void OnSystemFixedUpdate()
    {
    }

    protected virtual void OnSystemLateUpdate()
    {
    }

    /// <summary>Right after the system is catalogued.</summary>
    private protected virtual void OnSystemCreated()
    {
    }

    /// <summary>First thing of every enable, before the initialization starts.</summary>
    private protected virtual void OnSystemEnabling()
    {
    }

    /// <summary>Just before <see cref="Initialized"/> turns true.</summary>
    private protected virtual void OnInitializationCompleting()
    {
    }

    /// <summary>First thing of every disable, before the initialization is cancelled.</summary>
    private protected virtual void OnSystemDisabling()
    {
    }

    /// <summary>Last thing of every disable.</summary>
    private protected virtual void OnSystemDisabled()
    {
    }

    protected sealed override void Awake()
    {
        SceneBuild.NameAfter(this, GetType());
        _initialized.Value = false;
        foreach (var attribute in GetType().GetCustomAttributes<SystemTags>(true))
        {
            foreach (var tag in attribute.Tags)
            {
                if (!_tags.Contains(tag))
                {
                    _tags.Add(tag);
                }
            }
        }

        var container = SystemsContainer.Instance;
        if (container != null)
        {
            _cataloged = container.AddSystemToCatalog(this, GetType());
        }

        OnSystemCreated();
    }

    protected sealed override void Start() => CheckRequiredSystems();

    protected sealed override void OnEnable()
    {
        OnSystemEnabling();
        _initializationCT = new CancellationTokenSource();
        InitializeThenCheck(_initializationCT.Token).Forget();
    }

    protected sealed override void Update()
    {
        if (_initialized.Value)
        {
            OnSystemUpdate();
        }
    }

    protected sealed override void FixedUpdate()
    {
        if (_initialized.Value)
        {
            OnSystemFixedUpdate();
        }
    }

    protected sealed override void LateUpdate()
    {
        if (_initialized.Value)
        {
            OnSystemLateUpdate();
        }
    }

    protected sealed override void OnDisable()
    {
        OnSystemDisabling();
        _initializationCT?.Cancel();
        _initializationCT?.Dispose();
        _initializationCT = null;
        LifetimeDisposables.Clear();
        OnSystemDisable();
        OnSystemDisabled();
    }

    protected sealed override void OnDestroy()
    {
        if (_cataloged && SystemsContainer.Exists)
        {
            SystemsContainer.Instance!.RemoveSystemFromCatalog(GetType());
        }
    }

    private static string[] ProhibitedMethodsOf(Type type)
    {
        if (!ProhibitedMethodsByType.TryGetValue(type, out var names))
        {
            names = ProhibitedHooks.DeclaredBy(type, ProhibitedHooks.LifecycleAndFrame);
            ProhibitedMethodsByType[type] = names;
        }

        return names;
    }

    private async Task InitializeThenCheck(CancellationToken token)
    {
        try
        {
            await Initialization(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Disabled while initializing: this enable never becomes initialized.
            return;
        }

        CheckRequiredSystems();
    }

    /// <summary>Reports every required system that is not catalogued and enabled; the system runs anyway.</summary>
    private void CheckRequiredSystems()
    {
        var container = SystemsContainer.Instance;
        var required = GetType().GetCustomAttributes<RequireAnotherSystems>(true).SelectMany(a => a.Systems).Distinct();
        foreach (var system in required)
        {
            if (container == null || !container.CheckIfSystemEnabled(system))
            {
                ELogError($"Missing required system! EntitySystem = {GetType()}; requiredSystem = {system}", this);
            }
        }
    }
}
