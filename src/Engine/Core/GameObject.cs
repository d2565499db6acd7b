/*
 * Holds the components of one scene object and answers searches over them, over its descendants
 * and over its ancestors. Construction puts a transform in the first slot and then announces the
 * object to the current runtime; later components pass through one private add method, which
 * either swaps the transform or appends and notifies the runtime. Activity changes are stored
 * here, but the runtime works out their effect. The searches read that effect through
 * activeInHierarchy, and the plural ones share two collecting helpers that append to a caller's
 * list.
 */
using R3;

namespace Engine;

/// <summary>A node of the scene: a name, tag, layer, activity, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Slot 0 holds the transform, put there by the constructor; a replacement transform overwrites
    /// that slot, so code that adds or reorders entries must leave it first.
    /// </summary>
    private readonly List<Component> _components = new(4);
    /// <summary>
    /// The object's own switch, separate from activeInHierarchy: searches test the latter and never
    /// this flag.
    /// </summary>
    private bool _activeSelf = true;
    private int _layer;
    /// <summary>
    /// Created on the first subscription, so it stays null for an object nobody watches.
    /// </summary>
    private Subject<Unit>? _onDestroy;

    /// <summary>Creates an active object at the scene root with a plain <see cref="Engine.Transform"/>.</summary>
    public GameObject(string name = "GameObject")
        : this(name, new Transform())
    {
    }

    /// <summary>
    /// The name, the transform's back reference and slot 0 are all set before the runtime is told,
    /// because OnObjectCreated receives this object and may read them. The transform is not
    /// announced through OnComponentAdded.
    /// </summary>
    private GameObject(string name, Transform transform)
    {
        this.name = name;
        this.transform = transform;
        transform.gameObject = this;
        _components.Add(transform);
        Runtime.Current.OnObjectCreated(this);
    }

    /// <summary>Creates an object whose transform is of the given kind (a UI rectangle, for instance).</summary>
    public static GameObject Create<TTransform>(string name)
        where TTransform : Transform, new() => new(name, new TTransform());

    public Transform transform { get; private set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Collision layer index (0–31).</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
            {
                return;
            }

            // Stored before the event is raised, so a handler that reads the layer sees the new
            // value.
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy { get; internal set; }

    public Scene scene { get; internal set; } = null!;

    /// <summary>Raised when a script changes the layer (physics refilters from the next step).</summary>
    public static event Action<GameObject>? LayerChanged;

    internal IReadOnlyList<Component> Components => _components;

    internal bool PendingDestroy { get; set; }

    /// <summary>Fires once when the object is destroyed (after its components), then completes.</summary>
    public Observable<Unit> OnDestroyAsObservable() => IsDestroyed ? Observable.Return(Unit.Default) : _onDestroy ??= new Subject<Unit>();

    /// <summary>
    /// Setting the value it already has does nothing. Otherwise the flag is stored first, since
    /// RefreshActivity is given only the object and not the new value.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        Runtime.Current.RefreshActivity(this);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The type needs a public parameterless constructor as well, or Activator throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        // IsDestroyed turns true only when the destroy has actually run, so an object merely
        // waiting for its end-of-frame destroy passes this check.
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to the destroyed object '{name}'.");
        }

        // Must precede OnComponentAdded: a component's CreationKey, for one, reads its object's
        // InstanceId.
        component.gameObject = this;
        if (component is Transform replacement)
        {
            // A rectangle transform replaces the plain one in place: same parent, children and pose.
            replacement.TakeOver(transform);
            // The old transform had to stay in the transform property until TakeOver had read it.
            // This path returns without calling OnComponentAdded, and the component count doesn't
            // change.
            _components[0] = replacement;
            transform = replacement;
            return replacement;
        }

        _components.Add(component);
        Runtime.Current.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void RaiseDestroyed() => Handlers.FireOnce(_onDestroy);

    /// <summary>
    /// Returns the first match in list order: the transform, then the others as they were added. T
    /// may be an interface or a base class, since the test is a type pattern.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // On false the out value is null despite its non-nullable type, so check the result before
        // using it.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        CollectOwn(results);
    }

    /// <summary>
    /// Depth first, the object before its children: if A has children B and C, and B has child D,
    /// the order is A, B, D, C. Unless inactive objects are included, one that is inactive in the
    /// hierarchy ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating, depth first from this object.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy)
            {
                // Skips only this object and keeps climbing: an inactive object under an active
                // parent can still find the parent's component.
                continue;
            }

            var own = t.gameObject.GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        GetComponentsInParent(includeInactive, found);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating, from this object upwards.</summary>
    public void GetComponentsInParent<T>(bool includeInactive, List<T> results)
        where T : class
    {
        results.Clear();
        for (var t = transform; t != null; t = t.parent)
        {
            if (includeInactive || t.gameObject.activeInHierarchy)
            {
                t.gameObject.CollectOwn(results);
            }
        }
    }

    public bool CompareTag(string value) => tag == value;

    /// <summary>
    /// Appends without clearing, because the hierarchy searches call it once per object on the same
    /// list; the public methods clear the list beforehand.
    /// </summary>
    private void CollectOwn<T>(List<T> into)
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>
    /// Visits objects in the same order as GetComponentInChildren and prunes inactive branches the
    /// same way, but goes on after a match.
    /// </summary>
    private void CollectInChildren<T>(List<T> into, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        CollectOwn(into);
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.CollectInChildren(into, includeInactive);
        }
    }
}
