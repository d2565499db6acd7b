/*
 * Checks which layer answers Escape when a rewarded video lies over an open pop-up. The pop-up is
 * shown first and the advertisement second, and then each press must close one layer, from the top
 * down.
 */
using Engine;
using Game.Tests.UI;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;

namespace Game.Tests.Services;

/// <summary>The ad player above the UI manager's screens.</summary>
public sealed class AdOverScreensTests : UiFixture
{
    [Fact]
    public void EscClosesTheAdvertisementFirstAndOnlyThenThePopUpUnderIt()
    {
        PublisherStandIn.UseConfig(new PublisherConfig { rewardedLoadDelay = 0f });
        var manager = StartManager(Config((EntityTemplate<PopUpA>(), true)));
        var popUp = Entity<PopUpA>();
        manager.DisplayPanel(popUp);
        PublisherStandIn.SetUp();
        Host.Step();
        var answers = new List<bool>();
        PublisherStandIn.ShowRewarded("Revive", answers.Add);
        Host.Step();

        Host.PressKey(KeyCode.Escape);
        Host.Step(2);
        // The first press closes the unfinished video, which answers false, and must not reach the
        // pop-up as well.
        Assert.Equal([false], answers);
        Assert.Contains(popUp, manager.ShowedPanels);

        Host.PressKey(KeyCode.Escape);
        Host.Step(2);
        Assert.DoesNotContain(popUp, manager.ShowedPanels);
    }
}
