using Engine;
using Engine.Assets;
using Engine.UI;
using Gantry.Core.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The core screens' templates, registered by the names the UI configuration lists.</summary>
public static class ScreenTemplates
{
    public const string COIN = "RewardCoin";

    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.Register(Entity<UIWMain>(MainMenuTemplate.Build));
        assets.Register(Entity<UIPMoneyIndicator>(HudTemplates.MoneyIndicator));
        assets.Register(Entity<UIPGameProgress>(HudTemplates.GameProgress));
        assets.Register(Entity<UIPLevelIndicator>(HudTemplates.LevelIndicator));
        assets.Register(Entity<UIPRoundProgress>(HudTemplates.RoundProgress));
        assets.Register(Entity<UIPJoystick>(HudTemplates.Joystick));
        assets.Register(Entity<UIWRoundEnd>(RoundEndTemplate.Build));
        assets.Register(Entity<UIWRevive>(ReviveTemplate.Build));
    }

    /// <summary>An entity over the whole screen, named after its type, its tree made by <paramref name="build"/>.</summary>
    public static Template Entity<T>(Action<T> build)
        where T : UIEntity, new() =>
        new(typeof(T).Name, () =>
        {
            var root = GameObject.Create<RectTransform>(typeof(T).Name);
            Kit.Stretch((RectTransform)root.transform);
            build(root.AddComponent<T>());
            return root;
        }, typeof(T));
}
