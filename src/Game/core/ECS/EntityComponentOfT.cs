using Engine;

namespace Gantry.Core.ECS;

/// <summary>
/// Base of every entity component (T = the concrete type). The engine hooks are sealed; components react
/// through the three overrides.
/// </summary>
public abstract class EntityComponent<T> : EntityComponent
    where T : EntityComponent<T>
{
    private static readonly string[] ProhibitedMethods = ProhibitedHooks.DeclaredBy(typeof(T), ProhibitedHooks.LifecycleAndFrame);

    protected EntityComponent()
    {
        foreach (var methodName in ProhibitedMethods)
        {
            Debug.LogError($"[EntityComponent]: Prohibited method declared! EntityComponent = {typeof(T)}; methodName = {methodName}");
        }
    }

    /// <summary>The registered entities whose last recomputation saw a <typeparamref name="T"/> enabled.</summary>
    public static List<Entity> GetAllEntities()
    {
        var found = new List<Entity>();
        if (EntitiesContainer.Exists)
        {
            found.AddRange(EntitiesContainer.Instance!.RegisteredEntities.Where(e => e.EnabledComponents.Contains(typeof(T))));
        }

        return found;
    }

    protected virtual void OnComponentCreation()
    {
    }

    protected virtual void OnComponentEnable()
    {
    }

    protected virtual void OnComponentDisable()
    {
    }

    protected sealed override void Awake() => OnComponentCreation();

    protected sealed override void Start()
    {
        _parentEntity = GetComponent<Entity>() ?? gameObject.AddComponent<Entity>();
        _parentEntity.Attach(this);
        FlagEntity();
    }

    protected sealed override void OnEnable()
    {
        OnComponentEnable();
        FlagEntity();
    }

    protected sealed override void OnDisable()
    {
        LifetimeDisposables.Clear();
        FlagEntity();
        OnComponentDisable();
    }

    protected sealed override void OnDestroy()
    {
        // A destroyed component no longer counts for its entity.
        if (_parentEntity)
        {
            _parentEntity!.Detach(this);
        }
    }
}
