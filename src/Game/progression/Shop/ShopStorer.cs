using Engine;
using Quillmoor.Tallowmere.Configs;
using R3;

namespace Quillmoor.Tallowmere.DataContainers;

/// <summary>
/// The player's unlocked and bought shop items, stored as the "Shop" record. Every operation that can
/// change it fires <see cref="DataChangedCallback"/>, which the player data answers by writing the record.
/// </summary>
[Serializable]
public sealed class ShopStorer
{
    private const string LOG_PREFIX = "[ShopStorer]: ";

    // Null until set, so that a list the stored text lacks can be told from an empty one.
    public List<int> OpenedSkins = null!;

    public List<int> BoughtSkins = null!;

    public List<int> OpenedWeapons = null!;

    public List<int> BoughtWeapons = null!;

    [NonSerialized]
    public ReactiveCommand<Unit>? DataChangedCallback;

    [NonSerialized]
    private ShopConfig? _config;

    /// <summary>For the record reader; <see cref="OnAfterDeserialize"/> completes what it leaves out.</summary>
    private ShopStorer()
    {
    }

    /// <summary>A first-start record: the default-open items unlocked, item 0 of each list owned.</summary>
    public ShopStorer(IEnumerable<int> defaultOpenedSkins, IEnumerable<int> defaultOpenedWeapons)
    {
        OpenedSkins = new List<int>(defaultOpenedSkins);
        BoughtSkins = NewBoughtList();
        OpenedWeapons = new List<int>(defaultOpenedWeapons);
        BoughtWeapons = NewBoughtList();
    }

    public void OpenSkin(int id) => AddAndNotify(OpenedSkins, id);

    public void OpenWeapon(int id) => AddAndNotify(OpenedWeapons, id);

    public void BuySkin(int id) => AddAndNotify(BoughtSkins, id);

    public void BuyWeapon(int id) => AddAndNotify(BoughtWeapons, id);

    /// <summary>The id of the first configured weapon not yet unlocked; −1 when every weapon is.</summary>
    public int GetFirstClosedWeaponId()
    {
        if (_config == null)
        {
            Debug.LogError(LOG_PREFIX + "no shop configuration is set, so no weapon can be found");
            return -1;
        }

        foreach (var weapon in _config.weapons)
        {
            if (!OpenedWeapons.Contains(weapon.id))
            {
                return weapon.id;
            }
        }

        return -1;
    }

    /// <summary>
    /// Relinks the configuration after a read. A list the stored text lacks (or holds as null) takes its
    /// first-start value; ids the configuration no longer lists are kept, so an item that comes back stays
    /// owned. A skin this player could never buy (nothing opens skins) is one warning.
    /// </summary>
    public void OnAfterDeserialize(ShopConfig config)
    {
        _config = config;
        OpenedSkins ??= config.GetDefaultOpenedSkins();
        BoughtSkins ??= NewBoughtList();
        OpenedWeapons ??= config.GetDefaultOpenedWeapons();
        BoughtWeapons ??= NewBoughtList();
        foreach (var skin in config.skins)
        {
            if (!OpenedSkins.Contains(skin.id) && !BoughtSkins.Contains(skin.id))
            {
                Debug.LogWarning(LOG_PREFIX + $"skin {skin.id} is neither open nor owned, and nothing opens skins: it can never be bought");
            }
        }

        Notify();
    }

    private static List<int> NewBoughtList() => new() { 0 };

    private void AddAndNotify(List<int> ids, int id)
    {
        if (!ids.Contains(id))
        {
            ids.Add(id);
        }

        Notify();
    }

    private void Notify() => DataChangedCallback?.Execute(Unit.Default);
}
