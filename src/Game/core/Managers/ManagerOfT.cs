using System.Runtime.ExceptionServices;
using Engine;
using Engine.Tasks;
using R3;

namespace Gantry.Core.ManagersCore;

/// <summary>
/// Base of every long-lived service. It catalogues itself when created and, each time it is enabled, runs
/// <see cref="ManagerInitialization"/>; only when that finishes does it become findable under
/// <typeparamref name="T"/>. The engine hooks are sealed: concrete managers work through the two overrides.
/// </summary>
public abstract class Manager<T> : Manager
    where T : Manager<T>
{
    private static readonly string[] ProhibitedMethods = ProhibitedHooks.DeclaredBy(typeof(T), ProhibitedHooks.Lifecycle);

    /// <summary>Subscriptions that end when the manager is disabled; cleared, never disposed, so it is reused.</summary>
    protected readonly CompositeDisposable LifetimeDisposables;

    private bool _skipRegistrationOnEnable;
    private bool _cataloged;

    protected Manager()
    {
        LifetimeDisposables = new CompositeDisposable();
        foreach (var methodName in ProhibitedMethods)
        {
            Debug.LogError($"[Manager]: Prohibited method declared! Manager = {typeof(T)}; methodName = {methodName}");
        }
    }

    /// <summary>Loads, resolves other managers, subscribes and validates; the manager registers when it completes.</summary>
    protected virtual Task ManagerInitialization() => Task.CompletedTask;

    /// <summary>Called last when the manager is disabled, after its registration and subscriptions have ended.</summary>
    protected virtual void OnManagerDisable()
    {
    }

    /// <summary>Registers now, ahead of the end of the initialization, which then does not register again.</summary>
    protected void ForceRegistration()
    {
        var container = ManagersContainer.Instance;
        if (container == null)
        {
            return;
        }

        if (container.Resolve<T>() != null)
        {
            Debug.LogError($"[Manager]: Manager {typeof(T)} is already registered.");
            return;
        }

        _skipRegistrationOnEnable = true;
        container.RegisterManager((T)this);
    }

    /// <summary>
    /// Gives up on this enable's registration after a fatal configuration error: ends every subscription made
    /// so far (the wait for the initialization included) and unregisters.
    /// </summary>
    protected void AbortRegistration()
    {
        _skipRegistrationOnEnable = true;
        LifetimeDisposables.Clear();
        if (ManagersContainer.Exists)
        {
            ManagersContainer.Instance!.UnregisterManager((T)this);
        }
    }

    protected sealed override void Awake()
    {
        SceneBuild.NameAfter(this, typeof(T));
        var container = ManagersContainer.Instance;
        if (container != null)
        {
            _cataloged = container.AddManagerToCatalog(GetType());
        }
    }

    protected sealed override void Start()
    {
    }

    protected sealed override void OnEnable()
    {
        _skipRegistrationOnEnable = false;
        var initialization = ManagerInitialization();
        if (initialization.IsCompleted)
        {
            // Completed at once (the base version, and every manager that awaits nothing): register inside
            // this enable hook. A fault surfaces here as the hook's error, with its own stack.
            if (initialization.IsFaulted)
            {
                ExceptionDispatchInfo.Throw(initialization.Exception!.InnerException!);
            }

            if (initialization.IsCanceled)
            {
                throw new TaskCanceledException(initialization);
            }

            RegisterUnlessSkipped();
            return;
        }

        var pending = new PendingInitialization();
        LifetimeDisposables.Add(pending);
        RegisterWhenInitialized(initialization, pending).Forget();
    }

    protected sealed override void OnDisable()
    {
        // The container is gone while the application quits; that is expected, so no warning is asked for.
        if (ManagersContainer.Exists)
        {
            ManagersContainer.Instance!.UnregisterManager((T)this);
        }

        LifetimeDisposables.Clear();
        OnManagerDisable();
    }

    protected sealed override void OnDestroy()
    {
        if (_cataloged && ManagersContainer.Exists)
        {
            ManagersContainer.Instance!.RemoveManagerFromCatalog(GetType());
        }
    }

    private async Task RegisterWhenInitialized(Task initialization, PendingInitialization pending)
    {
        await initialization;
        if (!pending.IsDisposed)
        {
            RegisterUnlessSkipped();
        }
    }

    private void RegisterUnlessSkipped()
    {
        if (!_skipRegistrationOnEnable)
        {
            ManagersContainer.Instance?.RegisterManager((T)this);
        }
    }

    /// <summary>The wait for one initialization; disposing it (disable, abort) drops that registration.</summary>
    private sealed class PendingInitialization : IDisposable
    {
        public bool IsDisposed { get; private set; }

        public void Dispose() => IsDisposed = true;
    }
}
