/*
 * Keeps the live systems in a dictionary keyed by type and works on whichever entries a filter
 * picks. The public switching methods all pass a filter to Switch, and the waiting ones pass
 * theirs to InitializationOf. Only systems catalogued at the time of a switch are reached; one
 * added later keeps its own state.
 */
using Engine;
using Engine.Tasks;
using R3;

namespace Gantry.Core.ECS;

/// <summary>Catalogues one system per type; switches them by tag and waits for their initialization.</summary>
public sealed class SystemsContainer : Singleton<SystemsContainer>
{
    private readonly Dictionary<Type, BaseSystem> _systemsCatalog = new();

    /// <summary>Catalogues the system; false (with an error) when its type is already there, the first staying.</summary>
    public bool AddSystemToCatalog(BaseSystem system, Type systemType)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_systemsCatalog.ContainsKey(systemType))
        {
            Debug.LogError("[SystemsContainer]: Couldn't add system to catalog " + $"{systemType} -> {system.name}! " + "Another instance of this system is already added.");
            return false;
        }

        _systemsCatalog.Add(systemType, system);
        return true;
    }

    public void RemoveSystemFromCatalog(Type systemType) => _systemsCatalog.Remove(systemType);

    public bool CheckIfSystemCataloged(Type systemType) => _systemsCatalog.ContainsKey(systemType);

    /// <summary>
    /// False both for a disabled system and for a type that is not catalogued.
    /// </summary>
    public bool CheckIfSystemEnabled(Type systemType) => _systemsCatalog.TryGetValue(systemType, out var system) && system.enabled;

    public void EnableSystemsWithTag(string tag) => Switch(s => s.Tags.Contains(tag), true);

    public void DisableSystemsWithTag(string tag) => Switch(s => s.Tags.Contains(tag), false);

    public void EnableAllRegisteredSystems() => Switch(_ => true, true);

    public void DisableAllRegisteredSystems() => Switch(_ => true, false);

    /// <summary>
    /// The runtime type must match exactly, so a system derived from T does not end the wait.
    /// </summary>
    public Task SystemInitializationAwaiter<T>()
        where T : BaseSystem => InitializationOf(s => s.GetType() == typeof(T));

    public Task SystemsWithTagInitializationAwaiter(string tag) => InitializationOf(s => s.Tags.Contains(tag));

    /// <summary>Waits frame by frame until a system is catalogued, then for each one's initialization in catalogue order.</summary>
    public Task AllSystemsInitializationAwaiter() => InitializationOf(_ => true);

    private void Switch(Func<BaseSystem, bool> which, bool enabled)
    {
        // The copy lets a system change the catalogue while it is being switched without breaking
        // the enumeration.
        foreach (var system in _systemsCatalog.Values.Where(which).ToArray())
        {
            system.enabled = enabled;
        }
    }

    private async Task InitializationOf(Func<BaseSystem, bool> which)
    {
        // With no match the wait goes on for as long as none is catalogued.
        while (!_systemsCatalog.Values.Any(which))
        {
            await Awaitables.NextFrame();
        }

        // Systems catalogued after this copy is taken are not waited for.
        foreach (var system in _systemsCatalog.Values.Where(which).ToArray())
        {
            if (!system.Initialized.CurrentValue)
            {
                await system.Initialized.FirstAsync(static initialized => initialized);
            }
        }
    }
}
