using System.Numerics;
using Engine;
using Gantry.Core.ManagersCore;

namespace Gantry.Modules.Pool;

/// <summary>
/// Owns the game's one pool spawner. Every spawn returns the instance's transform; every despawn first
/// moves the instance under the pool's object, so despawning a child of a level about to be destroyed
/// keeps the instance for reuse. A call that cannot be served (the spawner destroyed since, no target, a
/// destroyed parent) is one error line and does nothing; a spawn then returns none.
/// </summary>
public sealed class MPool : Manager<MPool>
{
    private PoolSpawner? _pool;

    /// <summary>The pool spawner (scene-set); its object is the parent of every despawned instance.</summary>
    public PoolSpawner? Spawner
    {
        get => _pool;
        set => _pool = value;
    }

    /// <summary>At the template's own pose.</summary>
    public Transform? Spawn(Template? target) =>
        SpawnAt(target, target?.RootPosition ?? Vector3.Zero, target?.RootRotation ?? Quaternion.Identity, null);

    /// <summary>As a child of <paramref name="parent"/>, at the template's pose relative to it.</summary>
    public Transform? Spawn(Template? target, Transform? parent) =>
        parent == null || target == null || parent.IsDestroyed
            ? SpawnAt(target, target?.RootPosition ?? Vector3.Zero, target?.RootRotation ?? Quaternion.Identity, parent)
            : SpawnAt(target, parent.TransformPoint(target.RootPosition), parent.rotation * target.RootRotation, parent);

    /// <summary>At a world position and rotation.</summary>
    public Transform? Spawn(Template? target, Vector3 position, Quaternion rotation) => SpawnAt(target, position, rotation, null);

    /// <summary>At a world position and rotation, as a child of <paramref name="parent"/>.</summary>
    public Transform? Spawn(Template? target, Vector3 position, Quaternion rotation, Transform? parent) => SpawnAt(target, position, rotation, parent);

    /// <summary>Spawns the template, then sets its parent, then its local position, then its local rotation.</summary>
    public Transform? Spawn(Template? target, Transform? parent, Vector3 localPosition, Quaternion localRotation)
    {
        if (parent != null && parent.IsDestroyed)
        {
            return SpawnAt(target, localPosition, localRotation, parent);
        }

        var instance = Spawn(target);
        if (instance == null)
        {
            return null;
        }

        instance.SetParent(parent);
        instance.localPosition = localPosition;
        instance.localRotation = localRotation;
        return instance;
    }

    public void Despawn(GameObject? target) => Despawn(target ? target!.transform : null);

    public void Despawn(Component? target)
    {
        var pool = LiveSpawner();
        if (pool == null)
        {
            return;
        }

        if (target == null || target.IsDestroyed)
        {
            LogError("Despawn failed: the target is none or destroyed.");
            return;
        }

        var instance = target.gameObject;

        // Only an instance that is out of the pool moves under it; anything else stays where it is and the
        // spawner reports it.
        if (pool.Live.Contains(instance))
        {
            target.transform.SetParent(pool.transform, false);
        }

        pool.Despawn(instance);
    }

    /// <summary>Gives back every instance that is out of the pool.</summary>
    public void DespawnAll()
    {
        var pool = LiveSpawner();
        if (pool == null)
        {
            return;
        }

        foreach (var instance in pool.Live)
        {
            instance.transform.SetParent(pool.transform, false);
        }

        pool.DespawnAll();
    }

    protected override Task ManagerInitialization()
    {
        if (!_pool)
        {
            LogError("Pool spawner is not stated!");
            LogError("Initialization failed!");
            AbortRegistration();
        }

        return Task.CompletedTask;
    }

    private Transform? SpawnAt(Template? target, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var pool = LiveSpawner();
        if (pool == null)
        {
            return null;
        }

        if (target == null)
        {
            LogError("Spawn failed: no template given.");
            return null;
        }

        if (parent != null && parent.IsDestroyed)
        {
            LogError($"Spawn failed: the parent of '{target.Name}' has been destroyed.");
            return null;
        }

        return pool.Spawn(target, position, rotation, parent).transform;
    }

    // Registered only with a spawner; one destroyed since fails the call with one line.
    private PoolSpawner? LiveSpawner()
    {
        if (_pool)
        {
            return _pool;
        }

        LogError("Action failed: the pool spawner has been destroyed.");
        return null;
    }
}
