using Engine;
using Game.Tests.Screens;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.DataContainers;
using Quillmoor.Tallowmere.Tournament;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Progression.Tournament;

/// <summary>The game booted to its menu with videos watched at once, and helpers over the tournament's screens.</summary>
public abstract class TournamentFixture : ScreensFixture
{
    protected TournamentFixture(AdsMode ads = AdsMode.Instant)
        : base() => PublisherStandIn.UseConfig(new PublisherConfig { adsMode = ads, rewardedLoadDelay = 0f, rewardedVideoDuration = 0f, interstitialCloseDelay = 0f });

    protected static UIWTournament Standings => Entity<UIWTournament>();

    protected static TournamentStorer Storer => Data.Tournament;

    protected static MAds Ads => Managers.Resolve<MAds>()!;

    protected static MWorld World => Managers.Resolve<MWorld>()!;

    /// <summary>The buttons of the standings that are shown, by their labels' order in the window.</summary>
    protected static string ShownButtons()
    {
        var window = Standings;
        var names = new List<string>();
        void Add(Engine.UI.Button? button, string name)
        {
            if (button != null && button.gameObject.activeSelf)
            {
                names.Add(name);
            }
        }

        Add(window.ContinueButton, "continue");
        Add(window.PlayButton, "play");
        Add(window.PlayByMoneyActiveButton, "pay");
        Add(window.PlayByMoneyInactiveButton, "pay (inactive)");
        Add(window.PlayByWatchingAdButton, "video");
        return string.Join(", ", names);
    }

    /// <summary>
    /// Boots at the level where tournaments start; the menu's show end then starts one (P = N) and its
    /// announcement, put away unless asked for (it takes every touch).
    /// </summary>
    protected void BootWithTournament(int money = 0, bool keepAnnouncement = false)
    {
        BootToMenu();
        Data.Money.Value = money;
        Data.Level.Value = 7;
        Run(TournamentMenu.OnMainMenuShown());
        if (!keepAnnouncement)
        {
            Run(Entity<UIPTournamentOpened>().Hide(false));
        }
    }

    /// <summary>Opens the standings from the menu and lets the show finish.</summary>
    protected void OpenStandings()
    {
        Run(Standings.OpenOnClick());
    }

    /// <summary>Steps frames until the task completes (at most 30 s of game time).</summary>
    protected void Run(Task task)
    {
        Assert.True(Host.RunUntil(() => task.IsCompleted, 1800), "The operation did not complete.");
        task.GetAwaiter().GetResult();
    }
}
