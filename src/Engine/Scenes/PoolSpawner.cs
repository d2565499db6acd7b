using System.Numerics;
using R3;

namespace Engine;

/// <summary>
/// Reuses instances of templates. Free instances wait, inactive, under this component's object, one free list
/// per template. Spawning sets parent and pose before the instance is activated; despawning re-parents it
/// here, then deactivates it. Destroyed instances are dropped and never handed out again.
/// </summary>
public sealed class PoolSpawner : Component
{
    private readonly Dictionary<Template, List<GameObject>> _free = new();
    private readonly Dictionary<GameObject, Template> _templates = new();
    private readonly List<GameObject> _live = new();
    private readonly List<GameObject> _batch = new();

    /// <summary>Instances out of the pool, in spawn order.</summary>
    public IReadOnlyList<GameObject> Live => _live;

    public int FreeCount(Template template) => _free.TryGetValue(template, out var free) ? free.Count : 0;

    /// <summary>Builds <paramref name="count"/> inactive instances ahead of need; their hooks run when they are first spawned.</summary>
    public void Prewarm(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        var runtime = Runtime.Current;
        for (var i = 0; i < count; i++)
        {
            GameObject instance;
            using (runtime.BeginBuild())
            {
                instance = EngineObject.Instantiate(template, transform);
                instance.SetActive(false);
            }

            Track(instance, template);
            FreeList(template).Add(instance);
        }
    }

    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (parent != null && parent.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot spawn '{template.Name}' under the destroyed object '{parent.name}'.");
        }

        var instance = TakeFree(template);
        if (instance == null)
        {
            instance = EngineObject.Instantiate(template, parent, position, rotation);
            Track(instance, template);
        }
        else
        {
            var t = instance.transform;
            t.SetParent(parent, false);
            t.localScale = template.RootScale;
            t.SetPositionAndRotation(position, rotation);
            instance.SetActive(true);
        }

        _live.Add(instance);
        return instance;
    }

    /// <summary>Spawns and returns the root component of type <typeparamref name="T"/>.</summary>
    public T Spawn<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : class
    {
        var instance = Spawn(template, position, rotation, parent);
        return instance.GetComponent<T>()
            ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root.");
    }

    /// <summary>Puts a spawned instance back; despawning one that is not out of this pool is an error and changes nothing.</summary>
    public void Despawn(GameObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.IsDestroyed || !_live.Remove(instance))
        {
            Debug.LogError($"'{instance.name}' was not spawned by the pool '{name}' or is already back in it.", instance);
            return;
        }

        instance.transform.SetParent(transform, false);
        instance.SetActive(false);
        FreeList(_templates[instance]).Add(instance);
    }

    /// <summary>Despawns every live instance, in spawn order.</summary>
    public void DespawnAll()
    {
        _batch.AddRange(_live);
        foreach (var instance in _batch)
        {
            if (_live.Contains(instance))
            {
                Despawn(instance);
            }
        }

        _batch.Clear();
    }

    protected internal override void OnDestroy()
    {
        _free.Clear();
        _templates.Clear();
        _live.Clear();
    }

    private GameObject? TakeFree(Template template)
    {
        if (!_free.TryGetValue(template, out var free))
        {
            return null;
        }

        while (free.Count > 0)
        {
            var last = free[^1];
            free.RemoveAt(free.Count - 1);
            if (last && !last.PendingDestroy)
            {
                return last;
            }
        }

        return null;
    }

    private void Track(GameObject instance, Template template)
    {
        _templates[instance] = template;
        instance.OnDestroyAsObservable().Subscribe((Pool: this, Instance: instance), static (_, s) => s.Pool.Forget(s.Instance));
    }

    private void Forget(GameObject dead)
    {
        _live.Remove(dead);
        if (_templates.Remove(dead, out var template))
        {
            FreeList(template).Remove(dead);
        }
    }

    private List<GameObject> FreeList(Template template)
    {
        if (!_free.TryGetValue(template, out var free))
        {
            free = new List<GameObject>();
            _free.Add(template, free);
        }

        return free;
    }
}
