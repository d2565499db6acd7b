using Engine;
using Game.Tests.Screens;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;

namespace Game.Tests.Progression;

/// <summary>The game booted to its menu with advertisements that are watched at once (or never ready).</summary>
public abstract class EconomyFixture : ScreensFixture
{
    protected EconomyFixture(AdsMode ads = AdsMode.Instant)
    {
        PublisherStandIn.UseConfig(new PublisherConfig { adsMode = ads, rewardedLoadDelay = 0f });
    }

    /// <summary>Longer than any economy window's slide-in.</summary>
    protected const float SLIDE_IN = 0.4f;

    protected static MConfig Config => Managers.Resolve<MConfig>()!;

    /// <summary>Opens a window over the menu and runs until it has finished showing and sliding in.</summary>
    protected T Open<T>(bool slideIn = true)
        where T : UIWindow
    {
        var window = Entity<T>();
        var opening = window.Open();
        Assert.True(Host.RunUntil(() => opening.IsCompleted, 300), typeof(T).Name + " did not open.");
        if (slideIn)
        {
            Host.StepSeconds(SLIDE_IN);
        }

        return window;
    }

    protected string StoredString(string key) => Store.GetString(key);
}
