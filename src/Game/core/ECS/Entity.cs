namespace Gantry.Core.ECS;

/// <summary>
/// Makes its object an entity: knows the object's entity components by exact type and which of them were
/// enabled at the last recomputation, which is what systems match against.
/// </summary>
public sealed class Entity : MBWithLog
{
    private readonly Dictionary<Type, EntityComponent> _allComponents = new();
    private readonly HashSet<Type> _enabledComponents = new();
    private EntitiesContainer? _entitiesContainer;
    private bool _needToUpdateRegistration;
    private bool _queued;

    /// <summary>The types of the components that were enabled at the last recomputation.</summary>
    public IReadOnlySet<Type> EnabledComponents => _enabledComponents;

    /// <summary>Set when a component changes; the recomputation runs at the end of that frame.</summary>
    public bool NeedToUpdateRegistration
    {
        get => _needToUpdateRegistration;
        set
        {
            _needToUpdateRegistration = value;
            if (value)
            {
                QueueRegistrationUpdate();
            }
        }
    }

    /// <summary>The entity component of exactly type <typeparamref name="T"/>, or none.</summary>
    public T? EComponent<T>()
        where T : EntityComponent => _allComponents.TryGetValue(typeof(T), out var component) ? component as T : null;

    /// <summary>The component of type <typeparamref name="T"/>, added to the object first if there is none.</summary>
    public T AddEComponent<T>()
        where T : EntityComponent, new()
    {
        if (EComponent<T>() is { } existing)
        {
            return existing;
        }

        var added = gameObject.AddComponent<T>();
        Attach(added);
        return added;
    }

    public void EnableComponent<T>()
        where T : EntityComponent, new() => AddEComponent<T>().Enable();

    public void DisableComponent<T>()
        where T : EntityComponent => EComponent<T>()?.Disable();

    internal void Attach(EntityComponent component)
    {
        var type = component.GetType();
        if (_allComponents.TryGetValue(type, out var known))
        {
            // Reported once: the entity's creation and the duplicate's first frame both offer it.
            if (known != component && !component.RejectedAsDuplicate)
            {
                component.RejectedAsDuplicate = true;
                LogError($"Couldn't add {type} to entity {name}! Another component of this type is already added.");
            }

            return;
        }

        _allComponents.Add(type, component);
    }

    internal void Detach(EntityComponent component)
    {
        var type = component.GetType();
        if (_allComponents.TryGetValue(type, out var known) && known == component)
        {
            _allComponents.Remove(type);
            NeedToUpdateRegistration = true;
        }
    }

    /// <summary>Rebuilds the enabled set and republishes it, if flagged and enabled; a disabled entity keeps its flag.</summary>
    internal void UpdateRegistration()
    {
        _queued = false;
        if (!_needToUpdateRegistration || !isActiveAndEnabled)
        {
            return;
        }

        _needToUpdateRegistration = false;
        _enabledComponents.Clear();
        foreach (var pair in _allComponents)
        {
            if (pair.Value.enabled)
            {
                _enabledComponents.Add(pair.Key);
            }
        }

        _entitiesContainer?.UpdateEntityRegistration(this);
    }

    protected override void Awake()
    {
        foreach (var component in GetComponents<EntityComponent>())
        {
            Attach(component);
        }

        _entitiesContainer = EntitiesContainer.Instance;
    }

    protected override void OnEnable()
    {
        _entitiesContainer?.RegisterEntity(this);
        if (_needToUpdateRegistration)
        {
            QueueRegistrationUpdate();
        }
    }

    protected override void OnDisable()
    {
        if (EntitiesContainer.Exists)
        {
            _entitiesContainer?.UnregisterEntity(this);
        }
    }

    private void QueueRegistrationUpdate()
    {
        if (_queued || _entitiesContainer == null)
        {
            return;
        }

        _queued = true;
        _entitiesContainer.QueueRegistrationUpdate(this);
    }
}
