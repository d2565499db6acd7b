using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Game.Tests.Screens;

/// <summary>The booted game played through its screens: the menu's play button, the round's endings, the windows after.</summary>
public abstract class RoundFlowFixture : ScreensFixture
{
    protected RoundFlowFixture(AdsMode ads = AdsMode.Instant)
    {
        PublisherStandIn.UseConfig(new PublisherConfig { adsMode = ads, rewardedLoadDelay = 0f, rewardedVideoDuration = 1f, interstitialCloseDelay = 0.5f });
    }

    protected static MGame Game => Managers.Resolve<MGame>()!;

    protected static MWorld World => Managers.Resolve<MWorld>()!;

    protected static LevelData Level => World.CurrentLevel.Value!;

    protected static UIWRoundEnd RoundEnd => Entity<UIWRoundEnd>();

    protected static UIWRevive Revive => Entity<UIWRevive>();

    /// <summary>
    /// Boots to the menu, waits for the level behind it to stand ready and touches play. With every weapon open
    /// (the default here) a win goes straight to the round end; otherwise the weapon-progress window comes first.
    /// </summary>
    protected void StartRound(bool everyWeaponOpen = true)
    {
        BootToMenu();
        if (everyWeaponOpen)
        {
            OpenEveryWeapon();
        }

        Assert.True(Host.RunUntil(() => World.CurrentLevel.Value is { } level && level.IsInitialized.Value && level.Player is { IsReady: true }, 600), "The level did not get ready.");
        Press(Entity<UIWMain>()._playButton!);
        Release(Entity<UIWMain>()._playButton!);
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600), "The round did not start.");
    }

    /// <summary>Raises the win or the lose condition and runs until <typeparamref name="T"/> is the current window.</summary>
    protected void End<T>(bool victory)
        where T : Gantry.Core.UI.UIWindow
    {
        (victory ? Game.WinConditionReached : Game.LoseConditionReached).Execute(Unit.Default);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is T, 300), $"{typeof(T).Name} did not open.");
    }

    protected static void OpenEveryWeapon()
    {
        foreach (var weapon in Managers.Resolve<MConfig>()!.Shop.weapons)
        {
            Data.Shop.OpenWeapon(weapon.id);
        }
    }

    protected void Click(Engine.GameObject? buttonObject) => Click(buttonObject!.GetComponent<Quillmoor.Tallowmere.FrameworkUI.UIButton>()!);
}
