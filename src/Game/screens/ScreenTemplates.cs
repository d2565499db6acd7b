/*
 * Ties each core screen's type to the method that builds its content, wrapping each pair with
 * Kit.Screen and adding it to the asset registry; a new core screen needs its own line in
 * Register.
 */
using Engine.Assets;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The core screens' templates, registered by the names the UI configuration lists.</summary>
public static class ScreenTemplates
{
    public const string COIN = "RewardCoin";

    public static void Register(AssetRegistry assets)
    {
        // Fails before the first registration, so a null registry leaves nothing half registered.
        ArgumentNullException.ThrowIfNull(assets);
        assets.Register(Kit.Screen<UIWMain>(MainMenuTemplate.Build));
        assets.Register(Kit.Screen<UIPMoneyIndicator>(HudTemplates.MoneyIndicator));
        assets.Register(Kit.Screen<UIPGameProgress>(HudTemplates.GameProgress));
        assets.Register(Kit.Screen<UIPLevelIndicator>(HudTemplates.LevelIndicator));
        assets.Register(Kit.Screen<UIPRoundProgress>(HudTemplates.RoundProgress));
        assets.Register(Kit.Screen<UIPJoystick>(HudTemplates.Joystick));
        assets.Register(Kit.Screen<UIWRoundEnd>(RoundEndTemplate.Build));
        assets.Register(Kit.Screen<UIWRevive>(ReviveTemplate.Build));
    }
}
