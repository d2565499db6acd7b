using Engine;
using Engine.Assets;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.Levels;

/// <summary>Where a level object sits, for errors that a designer has to find in a level file.</summary>
public static class LevelObjects
{
    /// <summary>"level file 'Balloons.json', object 'Spawner'".</summary>
    public static string Where(Component component)
    {
        var level = component.GetComponentInParent<LevelData>(true);
        var root = level != null ? level.transform : component.transform.root;
        var file = AssetRegistry.Current.TryGet<Template>(root.name, out var template) && template.RootData is LevelFile levelFile
            ? levelFile.FileName
            : root.name;
        return $"level file '{file}', object '{PathOf(root, component.transform)}'";
    }

    /// <summary>The names from below <paramref name="root"/> down to <paramref name="target"/>, joined by '/'.</summary>
    public static string PathOf(Transform root, Transform target)
    {
        var names = new List<string>();
        for (var t = target; t != null && t != root; t = t.parent)
        {
            names.Insert(0, t.name);
        }

        return string.Join("/", names);
    }

    /// <summary>Reports, for every <typeparamref name="T"/> of the checked level, the problem <paramref name="problem"/> finds, at its path.</summary>
    public static void CheckAll<T>(LevelCheck check, Func<T, string?> problem)
        where T : Component
    {
        foreach (var component in check.Root.GetComponentsInChildren<T>(true))
        {
            if (problem(component) is { } what)
            {
                check.Problem(PathOf(check.Root.transform, component.transform), what);
            }
        }
    }

    /// <summary>True when <paramref name="template"/> builds an object whose root carries a <typeparamref name="T"/>.</summary>
    public static bool Builds<T>(Template? template)
        where T : Component =>
        template?.RootComponentType is { } type && typeof(T).IsAssignableFrom(type);
}
