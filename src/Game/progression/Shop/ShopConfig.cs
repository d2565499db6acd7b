using Engine;
using Engine.Assets;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>The shop's skins and weapons as the designers list them, plus the developer overrides.</summary>
[Serializable]
public sealed class ShopConfig
{
    private const string LOG_PREFIX = "[ShopConfig]: ";

    /// <summary>Developer override: the player's ninja holds <see cref="testPrefab"/> instead of its weapon.</summary>
    public bool useForceCustomWeapon;

    /// <summary>Template name of the override weapon.</summary>
    public string testPrefab = "";

    /// <summary>Developer override: the player's ninja wears <see cref="testSkin"/> instead of its skin.</summary>
    public bool useForceCustomSkin;

    /// <summary>Mesh name of the override skin.</summary>
    public string testSkin = "";

    /// <summary>Skin items in display order.</summary>
    public List<ShopElement> skins = new();

    /// <summary>Weapon items in display order, which is also the order weapon progress unlocks them in.</summary>
    public List<ShopElement> weapons = new();

    public int WeaponsCount => weapons.Count;

    /// <summary>The first skin row with that id, or an empty row.</summary>
    public ShopElement GetSkinById(int id) => FindById(skins, id) ?? new ShopElement();

    public Template? GetWeaponPrefabById(int id) => ResolveTemplate(FindById(weapons, id)?.prefab);

    public Template? GetWeaponPrefabByIndex(int index)
    {
        if (index < 0)
        {
            Debug.LogError(LOG_PREFIX + $"weapon index {index} is below 0");
            return null;
        }

        return index < weapons.Count ? ResolveTemplate(weapons[index].prefab) : null;
    }

    public Template? GetLastWeaponPrefab()
    {
        if (weapons.Count == 0)
        {
            Debug.LogError(LOG_PREFIX + "there is no last weapon: the weapon list is empty");
            return null;
        }

        return ResolveTemplate(weapons[^1].prefab);
    }

    public List<int> GetDefaultOpenedSkins() => DefaultOpened(skins);

    public List<int> GetDefaultOpenedWeapons() => DefaultOpened(weapons);

    /// <summary>
    /// Load-time check: both lists present and without empty rows (<see cref="RepairMissingParts"/>), ids
    /// unique within each list, and id 0 (owned from the start) present in each list that has items. Logs
    /// one error per problem; true when there is none.
    /// </summary>
    public bool Validate() => RepairMissingParts() & ValidateList("skins", skins) & ValidateList("weapons", weapons);

    /// <summary>A list the file left out reads as empty and empty rows are dropped, one error each; true when none was.</summary>
    public bool RepairMissingParts() =>
        ConfigRows.Repair(ref skins, LOG_PREFIX, nameof(skins)) & ConfigRows.Repair(ref weapons, LOG_PREFIX, nameof(weapons));

    private static ShopElement? FindById(List<ShopElement> rows, int id) => rows.Find(row => row.id == id);

    private static List<int> DefaultOpened(List<ShopElement> rows)
    {
        var ids = new List<int>();
        foreach (var row in rows)
        {
            if (row.isOpen)
            {
                ids.Add(row.id);
            }
        }

        return ids;
    }

    private static bool ValidateList(string listName, List<ShopElement> rows)
    {
        var valid = true;
        foreach (var repeated in rows.GroupBy(row => row.id).Where(group => group.Count() > 1))
        {
            Debug.LogError(LOG_PREFIX + $"{listName}: id {repeated.Key} is used by more than one row");
            valid = false;
        }

        if (rows.Count > 0 && FindById(rows, 0) == null)
        {
            Debug.LogError(LOG_PREFIX + $"{listName}: no row has id 0, the item every player owns from the start");
            valid = false;
        }

        return valid;
    }

    /// <summary>The registered template of that name; an unknown name is the registry's error.</summary>
    private static Template? ResolveTemplate(string? name) =>
        string.IsNullOrEmpty(name) ? null : AssetRegistry.Current.Get<Template>(name);
}
