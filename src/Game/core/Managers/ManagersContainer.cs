using Engine;
using Engine.Tasks;
using R3;

namespace Gantry.Core.ManagersCore;

/// <summary>
/// Catalogues every manager object by type and registers the ones whose initialization has finished, so
/// they can be found by type at once or awaited.
/// </summary>
public sealed class ManagersContainer : Singleton<ManagersContainer>
{
    public const float DEFAULT_TIMEOUT = 30f;

    private readonly Dictionary<Type, Manager> _registeredManagers = new();

    // No equality check: a manager that registers again after a disable must reach the waiters again.
    private readonly ReactiveProperty<Manager?> _newRegisteredManager = new(null, equalityComparer: null);

    private readonly List<Type> _catalogedManagersTypes = new();

    /// <summary>The types of every manager object created and not yet destroyed, in creation order.</summary>
    public IReadOnlyList<Type> CatalogedManagersTypes => _catalogedManagersTypes;

    public void RegisterManager<T>(T manager)
        where T : Manager
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (_registeredManagers.ContainsKey(typeof(T)))
        {
            Debug.LogError("[ManagersContainer]: Couldn't register manager " + $"{typeof(T)} -> {manager.name}! " + "Another instance of this manager is already registered.");
            return;
        }

        _registeredManagers.Add(typeof(T), manager);
        _newRegisteredManager.Value = manager;
    }

    /// <summary>Removes the registration of <typeparamref name="T"/> if it is this manager's (a duplicate leaves the first in place).</summary>
    public void UnregisterManager<T>(T manager)
        where T : Manager
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (_registeredManagers.TryGetValue(typeof(T), out var registered) && registered == manager)
        {
            _registeredManagers.Remove(typeof(T));
        }
    }

    public T? Resolve<T>()
        where T : Manager => _registeredManagers.TryGetValue(typeof(T), out var manager) ? manager as T : null;

    /// <summary>The manager of <typeparamref name="T"/>, waiting for its registration up to <paramref name="timeOut"/> seconds of real time; none on time-out.</summary>
    public async Task<T?> ResolveAsync<T>(float timeOut)
        where T : Manager => await ResolveAsync(typeof(T), timeOut) as T;

    public async Task<Manager?> ResolveAsync(Type managerType, float timeOut)
    {
        if (_registeredManagers.TryGetValue(managerType, out var registered))
        {
            return registered;
        }

        // Kept for the time-out report: it says who was waiting.
        var stackTrace = Environment.StackTrace;
        var found = new TaskCompletionSource<Manager?>();

        var timer = Awaitables.CancelAfter(timeOut, realTime: true);
        Manager? manager;
        using (timer.Token.Register(static state => ((TaskCompletionSource<Manager?>)state!).TrySetResult(null), found))
        using (_newRegisteredManager
            .Where(m => m != null && m.GetType() == managerType && IsRegistered(m))
            .Take(1)
            .Subscribe(found, static (m, f) => f.TrySetResult(m)))
        {
            manager = await found.Task;
        }

        if (manager != null)
        {
            // Released before it fires; a timer that fired has already been dropped by the scheduler.
            timer.Dispose();
            return manager;
        }

        Debug.LogError($"[ManagersContainer]: Awaiting for {managerType} Manager timed out!");
        Debug.LogError("StackTrace: " + stackTrace);
        return null;
    }

    /// <summary>Adds the type to the catalogue; false (with an error) when it is already there.</summary>
    public bool AddManagerToCatalog(Type managerType)
    {
        if (_catalogedManagersTypes.Contains(managerType))
        {
            Debug.LogError($"[ManagersContainer]: Couldn't add {managerType} manager to catalog " + "Another instance of this manager is already added.");
            return false;
        }

        _catalogedManagersTypes.Add(managerType);
        return true;
    }

    public void RemoveManagerFromCatalog(Type managerType) => _catalogedManagersTypes.Remove(managerType);

    /// <summary>
    /// Completes when every catalogued type has registered or timed out, one type after another. The
    /// catalogue may change during a wait, so each step looks again for the first type not yet waited for.
    /// </summary>
    public async Task AllManagersRegistrationAwaiter()
    {
        var waited = new HashSet<Type>();
        while (_catalogedManagersTypes.FirstOrDefault(t => !waited.Contains(t)) is { } type)
        {
            waited.Add(type);
            await ResolveAsync(type, DEFAULT_TIMEOUT);
        }
    }

    private bool IsRegistered(Manager manager) =>
        _registeredManagers.TryGetValue(manager.GetType(), out var registered) && registered == manager;
}
