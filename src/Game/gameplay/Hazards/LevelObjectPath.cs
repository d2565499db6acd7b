using Engine;
using Engine.Assets;
using Quillmoor.Tallowmere.Levels;

namespace Quillmoor.Tallowmere.Components;

/// <summary>Where an object sits, for messages: the level file it belongs to and its path inside the level.</summary>
public static class LevelObjectPath
{
    /// <summary>"level file 'Name.json', object 'A/B'".</summary>
    public static string Describe(Transform t) => $"level file '{FileOf(t.root)}', object '{Of(t.root, t)}'";

    /// <summary>The names from below <paramref name="root"/> down to <paramref name="target"/>, joined by "/".</summary>
    public static string Of(Transform root, Transform target)
    {
        var names = new List<string>();
        for (var t = target; t != null && t != root; t = t.parent)
        {
            names.Insert(0, t.name);
        }

        return string.Join("/", names);
    }

    private static string FileOf(Transform root) =>
        AssetRegistry.Current.TryGet<Template>(root.name, out var template) && template.RootData is LevelFile file ? file.FileName : root.name;
}
