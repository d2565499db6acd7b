using Gantry.Utilities;
namespace Gantry.Core.ECS;

/// <summary>An entity system over one component type <typeparamref name="T"/>, which it hands out directly.</summary>
public abstract class OnComponentSystem<T> : OnEntitySystem
    where T : EntityComponent
{
    private readonly HashSet<T> _affectedComponents = new();

    // The component of each member, remembered because it may be gone from its entity when the entity leaves.
    private readonly Dictionary<Entity, T> _componentOfEntity = new();

    public ReadOnlyHashSet<T> AffectedComponents => new(_affectedComponents);

    protected virtual void OnComponentRegistered(T component)
    {
    }

    protected virtual void OnComponentUnregistered(T component)
    {
    }

    protected override IEnumerable<Type> AdditionalRequiredComponents() => new[] { typeof(T) };

    private protected override void OnSystemEnabling()
    {
        ClearComponents();
        base.OnSystemEnabling();
    }

    // Before the entity system's own steps, as on enable: the system's disable hook already sees no components.
    private protected override void OnSystemDisabling()
    {
        ClearComponents();
        base.OnSystemDisabling();
    }

    private protected override void OnEntityAdded(Entity entity)
    {
        if (entity.EComponent<T>() is { } component)
        {
            _componentOfEntity[entity] = component;
            OnComponentRegistered(component);
            _affectedComponents.Add(component);
        }
    }

    private protected override void OnEntityRemoved(Entity entity)
    {
        if (_componentOfEntity.Remove(entity, out var component))
        {
            _affectedComponents.Remove(component);
            OnComponentUnregistered(component);
        }
    }

    private void ClearComponents()
    {
        _affectedComponents.Clear();
        _componentOfEntity.Clear();
    }
}
