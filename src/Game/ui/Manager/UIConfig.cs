using Engine;
using Engine.Assets;

namespace Gantry.Core.UI;

/// <summary>Every UI entity of the game, in creation order (a configuration asset).</summary>
[Serializable]
public sealed class UIConfig
{
    public List<UIEntityData> UIEntities = new();

    /// <summary>
    /// Load-time check: each entry's template must be registered and declare a <see cref="UIEntity"/> as its
    /// root component. A failing entry is reported, its <c>Prefab</c> is cleared and it is skipped from then
    /// on. An entry naming a template listed before is refused the same way: the manager would build it only to
    /// fail to register it. Running the check again changes nothing. True when every entry with a name passed.
    /// </summary>
    public bool Validate()
    {
        var valid = true;
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in UIEntities)
        {
            if (entry == null || string.IsNullOrEmpty(entry.Prefab))
            {
                continue;
            }

            var template = AssetRegistry.Current.Get<Template>(entry.Prefab);
            if (template != null && !typeof(UIEntity).IsAssignableFrom(template.RootComponentType))
            {
                Debug.LogError("[UIConfig]: " + template.Name + " should contain attached UIWindow script.");
                template = null;
            }

            if (template != null && !listed.Add(entry.Prefab))
            {
                Debug.LogError($"[UIConfig]: {entry.Prefab} is listed twice; the later entry is skipped");
                template = null;
            }

            valid &= template != null;
            entry.Accept(template);
        }

        return valid;
    }
}
