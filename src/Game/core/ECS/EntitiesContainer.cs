using Engine;
using Gantry.Utilities;
using R3;

namespace Gantry.Core.ECS;

/// <summary>
/// Publishes which entities are enabled and when their sets of enabled components change. Those sets are
/// recomputed once a frame, after every component's late update, so a system's late update still sees the
/// membership of the frame before a change and the next frame's update sees the new one.
/// </summary>
public sealed class EntitiesContainer : Singleton<EntitiesContainer>
{
    /// <summary>Inside the late phase: after the reactive late timing, before UI layout.</summary>
    public const int REGISTRATION_UPDATE_ORDER = 50;

    public readonly ReactiveCommand<Entity> EntityRegistered = new();
    public readonly ReactiveCommand<Entity> EntityRegistrationUpdated = new();
    public readonly ReactiveCommand<Entity> EntityUnregistered = new();

    private readonly HashSet<Entity> _registeredEntities = new();
    private List<Entity> _pendingUpdates = new(32);
    private List<Entity> _updating = new(32);
    private IDisposable? _registrationUpdates;

    public ReadOnlyHashSet<Entity> RegisteredEntities => new(_registeredEntities);

    public void RegisterEntity(Entity entity)
    {
        if (_registeredEntities.Add(entity))
        {
            EntityRegistered.Execute(entity);
        }
    }

    public void UnregisterEntity(Entity entity)
    {
        if (_registeredEntities.Remove(entity))
        {
            EntityUnregistered.Execute(entity);
        }
    }

    public void UpdateEntityRegistration(Entity entity)
    {
        if (_registeredEntities.Contains(entity))
        {
            EntityRegistrationUpdated.Execute(entity);
        }
    }

    internal void QueueRegistrationUpdate(Entity entity) => _pendingUpdates.Add(entity);

    protected override void Awake() =>
        _registrationUpdates = Runtime.Current.AddPhaseHandler(FramePhase.LateUpdate, REGISTRATION_UPDATE_ORDER, UpdatePendingRegistrations);

    protected override void OnDestroy()
    {
        _registrationUpdates?.Dispose();
        base.OnDestroy();
    }

    private void UpdatePendingRegistrations()
    {
        // Entities flagged while this batch runs (by systems reacting to it) wait for the next frame.
        (_pendingUpdates, _updating) = (_updating, _pendingUpdates);
        for (var i = 0; i < _updating.Count; i++)
        {
            _updating[i].UpdateRegistration();
        }

        _updating.Clear();
    }
}
