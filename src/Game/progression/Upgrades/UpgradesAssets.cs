using Engine.Assets;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The upgrades panel's named assets: its card, the panel, the purchase sparkle and the card icons.</summary>
public static class UpgradesAssets
{
    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var card = UIUpgradeElement.CreateTemplate();
        assets.Register(card);
        assets.Register(UpgradesTemplates.Panel(card));
        assets.Register(HappyBoughtUpgradeFx.CreateTemplate());
        UpgradeIcons.Register(assets);
    }
}
