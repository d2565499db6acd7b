/*
 * Keeps root objects in order for SceneManager, while GetRootGameObjects hands out a copy, so a
 * caller can loop over it while roots come and go.
 */
namespace Engine;

/// <summary>A set of root objects: the loaded scene, or the one that survives scene loads.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name)
    {
        this.name = name;
    }

    public string name { get; }

    public bool isLoaded { get; internal set; }

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots.ToArray();

    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }

        obj.scene = this;
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        _roots.Remove(obj);
        // The range is clamped after the removal: with three roots, index 5 becomes 2, the last
        // place.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => name;
}
