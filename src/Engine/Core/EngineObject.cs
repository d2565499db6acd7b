namespace Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays a valid reference but reads as false
/// in a boolean test, so game code can write <c>if (enemy)</c>.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject()
    {
        InstanceId = ++_nextId;
    }

    /// <summary>Creation order; hooks of different objects run in this order.</summary>
    public int InstanceId { get; }

    public virtual string name { get; set; } = string.Empty;

    /// <summary>True once the end-of-frame destroy has run (or the object was destroyed immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static void Destroy(EngineObject? obj) => Runtime.Current.Destroy(obj);

    public static void DontDestroyOnLoad(EngineObject obj) => Runtime.Current.Scenes.DontDestroyOnLoad(obj);

    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        Runtime.Current.Instantiate(template, parent, null, null);

    public static GameObject Instantiate(Template template, Transform? parent, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Runtime.Current.Instantiate(template, parent, position, rotation);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Runtime.Current.Instantiate(template, null, position, rotation);

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Runtime.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Runtime.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";

    internal static void ResetIds() => _nextId = 0;
}
