using System.Numerics;
using Engine;
using Gantry.Core.ManagersCore;

namespace Gantry.Modules.Pool;

/// <summary>
/// The pool for callers that do not hold <see cref="MPool"/>. Before the manager has registered (or when it
/// never does) each call logs one error and does nothing; a spawn then returns none.
/// </summary>
public static class Pool
{
    public static Transform? Spawn(Template? target) => Resolve()?.Spawn(target);

    public static Transform? Spawn(Template? target, Transform? parent) => Resolve()?.Spawn(target, parent);

    public static Transform? Spawn(Template? target, Vector3 position, Quaternion rotation) => Resolve()?.Spawn(target, position, rotation);

    public static Transform? Spawn(Template? target, Vector3 position, Quaternion rotation, Transform? parent) =>
        Resolve()?.Spawn(target, position, rotation, parent);

    public static Transform? Spawn(Template? target, Transform? parent, Vector3 localPosition, Quaternion localRotation) =>
        Resolve()?.Spawn(target, parent, localPosition, localRotation);

    public static void Despawn(GameObject? target) => Resolve()?.Despawn(target);

    public static void Despawn(Component? target) => Resolve()?.Despawn(target);

    public static void DespawnAll() => Resolve()?.DespawnAll();

    private static MPool? Resolve()
    {
        var pool = Managers.Resolve<MPool>();
        if (pool == null)
        {
            Debug.LogError("[Pool]: Action failed. MPool is not initialized.");
        }

        return pool;
    }
}
