using System.Numerics;
using Engine;
using Gantry.Core.ManagersCore;

namespace Gantry.Modules.Pool;

/// <summary>
/// Owns the game's one pool spawner. Every spawn returns the instance's transform; every despawn first
/// moves the instance under the pool's object, so despawning a child of a level about to be destroyed
/// keeps the instance for reuse.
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
    public Transform Spawn(Template target) => SpawnAt(target, target.RootPosition, target.RootRotation, null);

    /// <summary>As a child of <paramref name="parent"/>, at the template's pose relative to it.</summary>
    public Transform Spawn(Template target, Transform? parent) =>
        parent == null
            ? Spawn(target)
            : SpawnAt(target, parent.TransformPoint(target.RootPosition), parent.rotation * target.RootRotation, parent);

    /// <summary>At a world position and rotation.</summary>
    public Transform Spawn(Template target, Vector3 position, Quaternion rotation) => SpawnAt(target, position, rotation, null);

    /// <summary>At a world position and rotation, as a child of <paramref name="parent"/>.</summary>
    public Transform Spawn(Template target, Vector3 position, Quaternion rotation, Transform? parent) => SpawnAt(target, position, rotation, parent);

    /// <summary>Spawns the template, then sets its parent, then its local position, then its local rotation.</summary>
    public Transform Spawn(Template target, Transform? parent, Vector3 localPosition, Quaternion localRotation)
    {
        var instance = Spawn(target);
        instance.SetParent(parent);
        instance.localPosition = localPosition;
        instance.localRotation = localRotation;
        return instance;
    }

    public void Despawn(GameObject target) => Despawn(target.transform);

    public void Despawn(Component target)
    {
        var pool = RequireSpawner();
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
        var pool = RequireSpawner();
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

    private Transform SpawnAt(Template target, Vector3 position, Quaternion rotation, Transform? parent) =>
        RequireSpawner().Spawn(target, position, rotation, parent).transform;

    // Registered only with a spawner; one destroyed since is a plain failure of the call.
    private PoolSpawner RequireSpawner() =>
        _pool ? _pool! : throw new InvalidOperationException("The pool spawner of MPool has been destroyed.");
}
