/*
 * Checks the shop the game ships with, after a full boot to the menu, and the warning logged for a
 * skin that cannot be bought. The first test walks the real configuration and resolves each mesh,
 * icon and weapon prefab through the asset registry. The second builds a tiny configuration and a
 * stored record by hand and completes one with the other.
 */
using Engine.Assets;
using Engine.Rendering;
using Engine.Storage;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.DataContainers;

namespace Game.Tests.Progression;

public sealed class ShopContentTests : EconomyFixture
{
    [Fact]
    public void TheShippedShopSellsTenSkinsAndEightWeaponsOfEveryFlightThatAllResolve()
    {
        BootToMenu();
        var shop = Config.Shop;
        var assets = AssetRegistry.Current;

        Assert.True(shop.skins.Count >= 10, "at least ten skins");
        Assert.All(shop.skins, skin =>
        {
            Assert.True(skin.isOpen, $"skin {skin.id} is for sale, so it is open from the start");
            Assert.NotNull(assets.Get<Mesh>(skin.mesh));
            Assert.NotNull(assets.Get<Sprite>(skin.icon));
        });
        // At least one skin must be sold for a video, and at most two.
        var videoOnly = shop.skins.Where(s => s.rewardedOnly).ToArray();
        Assert.InRange(videoOnly.Length, 1, 2);

        Assert.True(shop.weapons.Count >= 8, "at least eight weapons");
        Assert.Equal(new[] { 0 }, shop.GetDefaultOpenedWeapons());
        // A missing prefab or missing look data becomes null here instead of throwing, so the next
        // assertion reports it.
        var looks = shop.weapons.Select(w => shop.GetWeaponPrefabById(w.id)?.GetRootData<WeaponLook>()).ToArray();
        Assert.All(looks, Assert.NotNull);
        // The distinct types among the weapons must number as many as the enum's values, so a new
        // WeaponType fails this until some weapon uses it.
        Assert.Equal(Enum.GetValues<WeaponType>().Length, looks.Select(l => l!.Type).Distinct().Count());
        Assert.All(shop.weapons, w => Assert.NotNull(assets.Get<Sprite>(w.icon)));
        Assert.Empty(Errors);
        Assert.DoesNotContain(Host.Capture.Warnings, w => w.Contains("Shop", StringComparison.Ordinal));
    }

    [Fact]
    public void ASkinNoOneCanBuyIsOneWarningWhenTheShopLoads()
    {
        var config = new ShopConfig
        {
            skins = new List<ShopElement> { new() { id = 0, isOpen = true }, new() { id = 1 }, new() { id = 2 } },
        };
        // Skin 1 is in neither list and is closed in the configuration, so it is warned about.
        // Skin 2 is just as closed but already owned, so it stays quiet.
        var shop = RecordSerializer.Deserialize<ShopStorer>("""{"OpenedSkins":[0],"BoughtSkins":[0,2],"OpenedWeapons":[0],"BoughtWeapons":[0]}""");
        shop.OnAfterDeserialize(config);

        Assert.Equal(new[] { "[ShopStorer]: skin 1 is neither open nor owned, and nothing opens skins: it can never be bought" }, Host.Capture.Warnings);
    }
}
