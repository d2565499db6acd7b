using Engine.Assets;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The templates of the shop, weapon progress, missions, offline bonus and menu badges.</summary>
public static class EconomyAssets
{
    public static void Register(AssetRegistry assets)
    {
        assets.Register(OfflineBonusTemplates.Window());
    }
}
