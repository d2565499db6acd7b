using R3;

namespace Gantry.Core.ECS;

/// <summary>A data component of an entity; systems take entities by which of these are enabled.</summary>
public abstract class EntityComponent : MBWithLog
{
    /// <summary>Subscriptions that end when the component is disabled.</summary>
    protected readonly CompositeDisposable LifetimeDisposables = new();

    private protected Entity? _parentEntity;

    /// <summary>The entity on the same object, known from the component's first frame.</summary>
    public Entity? Entity => _parentEntity;

    /// <summary>Another component of this type already belongs to the entity, so this one is not counted.</summary>
    internal bool RejectedAsDuplicate { get; set; }

    public void Enable()
    {
        if (!enabled)
        {
            enabled = true;
        }
    }

    public void Disable()
    {
        if (enabled)
        {
            enabled = false;
        }
    }

    private protected void FlagEntity()
    {
        if (_parentEntity)
        {
            _parentEntity!.NeedToUpdateRegistration = true;
        }
    }
}
