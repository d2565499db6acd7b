/*
 * Registers the economy screens' templates in one call, beginning with the shop's own skins,
 * weapons and card pictures.
 */
using Engine.Assets;
using Quillmoor.Tallowmere.Missions;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The templates of the shop, weapon progress, missions, offline bonus and menu badges.</summary>
public static class EconomyAssets
{
    public static void Register(AssetRegistry assets)
    {
        ShopContent.Register(assets);
        // The same card template is registered and passed to its window, so both refer to one
        // object; the mission card below follows the same pattern.
        var shopCard = ShopTemplates.Card();
        assets.Register(shopCard);
        assets.Register(ShopTemplates.Window(shopCard));
        assets.Register(WeaponProgressTemplates.Window());
        var missionCard = MissionsTemplates.Card();
        assets.Register(missionCard);
        assets.Register(MissionsTemplates.Window(missionCard));
        assets.Register(OfflineBonusTemplates.Window());
        assets.Register(BadgeTemplates.Panel());
    }
}
