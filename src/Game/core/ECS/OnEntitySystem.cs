using System.Reflection;
using Gantry.Core.Extensions;
using Gantry.Utilities;
using R3;

namespace Gantry.Core.ECS;

/// <summary>
/// A system over the entities whose enabled components include every required type and none of the
/// excluded ones; it hears when entities join or leave that set and keeps a subscription bag per entity.
/// </summary>
public abstract class OnEntitySystem : BaseSystem
{
    private readonly HashSet<Entity> _affectedEntities = new();
    private readonly HashSet<Type> _requiredComponents = new();
    private readonly HashSet<Type> _excludedComponents = new();
    private readonly Dictionary<Entity, CompositeDisposable> _entitiesDisposables = new();
    private EntitiesContainer? _entitiesContainer;

    public ReadOnlyHashSet<Entity> AffectedEntities => new(_affectedEntities);

    /// <summary>
    /// Puts a subscription in the entity's bag of this system, disposed when the entity leaves or the system
    /// is disabled. For an entity the system does not hold, nothing is done with it.
    /// </summary>
    public void AddToEntityDisposable(Entity entity, IDisposable disposable)
    {
        if (_entitiesDisposables.TryGetValue(entity, out var bag))
        {
            bag.Add(disposable);
        }
    }

    protected virtual void OnEntityRegistered(Entity entity)
    {
    }

    protected virtual void OnEntityUnregistered(Entity entity)
    {
    }

    protected virtual IEnumerable<Type> AdditionalRequiredComponents() => Array.Empty<Type>();

    protected virtual IEnumerable<Type> AdditionalExcludedComponents() => Array.Empty<Type>();

    /// <summary>After <see cref="OnEntityRegistered"/>, for systems that track more than the entity.</summary>
    private protected virtual void OnEntityAdded(Entity entity)
    {
    }

    /// <summary>After <see cref="OnEntityUnregistered"/>.</summary>
    private protected virtual void OnEntityRemoved(Entity entity)
    {
    }

    private protected override void OnSystemCreated()
    {
        foreach (var attribute in GetType().GetCustomAttributes<OnEntitiesWithComponents>(true))
        {
            _requiredComponents.UnionWith(attribute.Components);
        }

        _requiredComponents.UnionWith(AdditionalRequiredComponents());
        foreach (var attribute in GetType().GetCustomAttributes<OnEntitiesWithoutComponents>(true))
        {
            _excludedComponents.UnionWith(attribute.Components);
        }

        _excludedComponents.UnionWith(AdditionalExcludedComponents());
        _entitiesContainer = EntitiesContainer.Instance;
    }

    private protected override void OnSystemEnabling() => _affectedEntities.Clear();

    private protected override void OnInitializationCompleting()
    {
        var container = _entitiesContainer;
        if (container == null)
        {
            return;
        }

        foreach (var entity in container.RegisteredEntities.ToArray())
        {
            if (IsSuitable(entity) && !_affectedEntities.Contains(entity))
            {
                Register(entity);
            }
        }

        container.EntityRegistered.Subscribe(this, static (entity, system) =>
        {
            if (system.IsSuitable(entity) && !system._affectedEntities.Contains(entity))
            {
                system.Register(entity);
            }
        }).AddTo(LifetimeDisposables);

        // Members are always suitable (a change of components is published before it can make them not),
        // so any member that is unregistered leaves.
        container.EntityUnregistered.Subscribe(this, static (entity, system) =>
        {
            if (system._affectedEntities.Contains(entity))
            {
                system.Unregister(entity);
            }
        }).AddTo(LifetimeDisposables);

        container.EntityRegistrationUpdated.Subscribe(this, static (entity, system) =>
        {
            var suitable = system.IsSuitable(entity);
            var affected = system._affectedEntities.Contains(entity);
            if (suitable && !affected)
            {
                system.Register(entity);
            }
            else if (!suitable && affected)
            {
                system.Unregister(entity);
            }
        }).AddTo(LifetimeDisposables);
    }

    private protected override void OnSystemDisabled()
    {
        foreach (var bag in _entitiesDisposables.Values)
        {
            bag.Dispose();
        }

        _entitiesDisposables.Clear();
        _affectedEntities.Clear();
    }

    private bool IsSuitable(Entity entity)
    {
        var enabled = entity.EnabledComponents;
        return enabled.ContainsAllItems(_requiredComponents) && !enabled.ContainsAnyItems(_excludedComponents);
    }

    private void Register(Entity entity)
    {
        _entitiesDisposables[entity] = new CompositeDisposable();
        OnEntityRegistered(entity);
        _affectedEntities.Add(entity);
        OnEntityAdded(entity);
    }

    private void Unregister(Entity entity)
    {
        _affectedEntities.Remove(entity);
        if (_entitiesDisposables.Remove(entity, out var bag))
        {
            bag.Dispose();
        }

        OnEntityUnregistered(entity);
        OnEntityRemoved(entity);
    }
}
