/*
 * Tests the shop's two halves without any window: ShopConfig, which finds and validates rows, and
 * ShopStorer, which keeps the ids a player has opened and bought. Most tests start from the small
 * configuration of ThreeWeapons. A storer is built from the configuration's default ids or read
 * from JSON, and OnAfterDeserialize then hands it the configuration it needs for lookups. The
 * headless host captures the logged errors that the tests compare word for word.
 */
using Engine;
using Engine.Storage;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.DataContainers;
using R3;

namespace Game.Tests.Progression;

public sealed class ShopTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ShopTests()
    {
        // Weapon prefabs are looked up by name among the registered templates, so the names used
        // in ThreeWeapons must be registered before a lookup. KunaiGone is left out on purpose of
        // the error test.
        foreach (var name in new[] { "KunaiA", "KunaiB", "KunaiC" })
        {
            _host.Runtime.Assets.Register(new Template(name, () => new GameObject()));
        }
    }

    public void Dispose() => _host.Dispose();

    private static ShopElement Row(int id, bool isOpen = false, string prefab = "") => new() { id = id, isOpen = isOpen, prefab = prefab };

    private static ShopConfig Config(ShopElement[] skins, ShopElement[] weapons) => new()
    {
        skins = skins.ToList(),
        weapons = weapons.ToList(),
    };

    /// <summary>
    /// The ids leave gaps in the skins (0, 3, 5), so an id cannot pass for a position. Weapon 1 is
    /// the closed one and sits between two open ones.
    /// </summary>
    private static ShopConfig ThreeWeapons() => Config(
        new[] { Row(0, isOpen: true), Row(3), Row(5, isOpen: true) },
        new[] { Row(0, isOpen: true, prefab: "KunaiA"), Row(1, prefab: "KunaiB"), Row(2, isOpen: true, prefab: "KunaiC") });

    [Fact]
    public void LookupsFindRowsByIdAndPosition()
    {
        var config = ThreeWeapons();
        // A second row with id 3 shows that the first match wins: the lookup must return the row
        // at position 1, not this one priced 999.
        config.skins.Add(new ShopElement { id = 3, price = 999 });

        Assert.Same(config.skins[1], config.GetSkinById(3));
        // An unknown skin id gives a row of default values, not null. The comparison works by
        // value, since the expected row is a new object.
        Assert.Equal(new ShopElement(), config.GetSkinById(42));
        Assert.Equal("KunaiB", config.GetWeaponPrefabById(1)?.Name);
        Assert.Null(config.GetWeaponPrefabById(7));
        Assert.Equal("KunaiC", config.GetWeaponPrefabByIndex(2)?.Name);
        // With three weapons, index 3 is just past the end: it gives null without an error, as the
        // unknown id 7 does. The check of the empty error list below covers both.
        Assert.Null(config.GetWeaponPrefabByIndex(3));
        Assert.Equal("KunaiC", config.GetLastWeaponPrefab()?.Name);
        Assert.Equal(3, config.WeaponsCount);
        Assert.Equal(new[] { 0, 5 }, config.GetDefaultOpenedSkins());
        Assert.Equal(new[] { 0, 2 }, config.GetDefaultOpenedWeapons());
        Assert.Empty(_host.Capture.Errors);
    }

    [Fact]
    public void BadWeaponLookupsLogOneErrorAndGiveNone()
    {
        var config = ThreeWeapons();
        // The row exists but its prefab name has no template, so this lookup fails in the asset
        // registry and not in the search for the id.
        config.weapons.Add(Row(9, prefab: "KunaiGone"));
        var empty = Config(Array.Empty<ShopElement>(), Array.Empty<ShopElement>());

        // Each of the three failing calls adds one error, and the expected list follows the order
        // of these calls.
        Assert.Null(config.GetWeaponPrefabByIndex(-1));
        Assert.Null(empty.GetLastWeaponPrefab());
        Assert.Null(config.GetWeaponPrefabById(9));

        Assert.Equal(
            new[]
            {
                "[ShopConfig]: weapon index -1 is below 0",
                "[ShopConfig]: there is no last weapon: the weapon list is empty",
                "No Template named 'KunaiGone' is registered.",
            },
            _host.Capture.Errors);
    }

    /// <summary>
    /// Each case gives skin ids, weapon ids and the expected errors. Empty lists pass, and an id
    /// used three times is still one error. In the last case the weapons 1, 2, 2 break two rules at
    /// once, the duplicate being reported before the missing id 0.
    /// </summary>
    public static TheoryData<int[], int[], string[]> ValidationCases => new()
    {
        { new[] { 0, 1, 2 }, new[] { 0, 1 }, Array.Empty<string>() },
        { Array.Empty<int>(), Array.Empty<int>(), Array.Empty<string>() },
        { new[] { 0, 1, 1, 1 }, new[] { 0 }, new[] { "[ShopConfig]: skins: id 1 is used by more than one row" } },
        {
            new[] { 0 }, new[] { 1, 2, 2 }, new[]
            {
                "[ShopConfig]: weapons: id 2 is used by more than one row",
                "[ShopConfig]: weapons: no row has id 0, the item every player owns from the start",
            }
        },
    };

    [Theory]
    [MemberData(nameof(ValidationCases))]
    public void ValidationReportsEachProblemOnce(int[] skinIds, int[] weaponIds, string[] errors)
    {
        var config = Config(skinIds.Select(id => Row(id)).ToArray(), weaponIds.Select(id => Row(id)).ToArray());

        Assert.Equal(errors.Length == 0, config.Validate());
        Assert.Equal(errors, _host.Capture.Errors);
    }

    [Fact]
    public void NewStorerUnlocksTheDefaultsAndOwnsItemZero()
    {
        var config = ThreeWeapons();

        // Opened and bought differ: the default ids are only unlocked, while item 0 of each kind
        // is also owned. Skin 5 is therefore open but still has to be bought.
        var shop = new ShopStorer(config.GetDefaultOpenedSkins(), config.GetDefaultOpenedWeapons());

        Assert.Equal(new[] { 0, 5 }, shop.OpenedSkins);
        Assert.Equal(new[] { 0 }, shop.BoughtSkins);
        Assert.Equal(new[] { 0, 2 }, shop.OpenedWeapons);
        Assert.Equal(new[] { 0 }, shop.BoughtWeapons);
    }

    [Fact]
    public void EveryOperationAddsOnceAndFiresTheCallback()
    {
        var shop = new ShopStorer(new[] { 0 }, new[] { 0 }) { DataChangedCallback = new ReactiveCommand<Unit>() };
        var fired = 0;
        using var subscription = shop.DataChangedCallback.Subscribe(_ => fired++);

        // Six calls follow and the callback fires six times, even for the repeated OpenSkin(4) and
        // for BuyWeapon(0), which is owned already. The lists do not grow on those two calls, so a
        // listener cannot take a signal as proof of a change.
        shop.OpenSkin(4);
        shop.OpenSkin(4);
        shop.BuySkin(4);
        shop.OpenWeapon(2);
        shop.BuyWeapon(2);
        shop.BuyWeapon(0);

        Assert.Equal(6, fired);
        Assert.Equal(new[] { 0, 4 }, shop.OpenedSkins);
        Assert.Equal(new[] { 0, 4 }, shop.BoughtSkins);
        Assert.Equal(new[] { 0, 2 }, shop.OpenedWeapons);
        Assert.Equal(new[] { 0, 2 }, shop.BoughtWeapons);
    }

    [Fact]
    public void FirstClosedWeaponFollowsTheConfiguredOrder()
    {
        var config = ThreeWeapons();
        var shop = new ShopStorer(config.GetDefaultOpenedSkins(), config.GetDefaultOpenedWeapons());
        // The constructor receives only ids. This call supplies the configuration whose weapon
        // order the search below follows.
        shop.OnAfterDeserialize(config);

        // The configured order is 0, 1, 2 and weapons 0 and 2 are open, so 1 is the first closed
        // one. Once it is opened nothing is left, which is reported as -1.
        Assert.Equal(1, shop.GetFirstClosedWeaponId());
        shop.OpenWeapon(1);
        Assert.Equal(-1, shop.GetFirstClosedWeaponId());
    }

    [Fact]
    public void FirstClosedWeaponWithoutConfigurationIsAnErrorNotACrash()
    {
        var shop = new ShopStorer(new[] { 0 }, new[] { 0 });

        Assert.Equal(-1, shop.GetFirstClosedWeaponId());
        Assert.Equal(new[] { "[ShopStorer]: no shop configuration is set, so no weapon can be found" }, _host.Capture.Errors);
    }

    [Fact]
    public void ReadRecordIsCompletedAndKeepsIdsTheConfigurationNoLongerLists()
    {
        var config = ThreeWeapons();
        // The record lacks OpenedSkins, has null for BoughtWeapons, and names skin 9 and weapon 8,
        // which the configuration does not have. The missing list is filled with the defaults 0
        // and 5, the null one with item 0, and the unknown ids stay.
        var shop = RecordSerializer.Deserialize<ShopStorer>("""{"BoughtSkins":[0,9],"OpenedWeapons":[0,1,2,8],"BoughtWeapons":null}""");
        shop.DataChangedCallback = new ReactiveCommand<Unit>();
        var fired = 0;
        using var subscription = shop.DataChangedCallback.Subscribe(_ => fired++);

        // Completing the record signals one change in total, though two lists are filled in. The
        // subscription is made first so that this signal is counted.
        shop.OnAfterDeserialize(config);

        Assert.Equal(new[] { 0, 5 }, shop.OpenedSkins);
        Assert.Equal(new[] { 0, 9 }, shop.BoughtSkins);
        Assert.Equal(new[] { 0, 1, 2, 8 }, shop.OpenedWeapons);
        Assert.Equal(new[] { 0 }, shop.BoughtWeapons);
        Assert.Equal(1, fired);
        Assert.Equal(-1, shop.GetFirstClosedWeaponId());
    }
}
