/*
 * Runs the shop, missions and offline bonus with ads switched to unavailable, and checks that a
 * video button then gives nothing away and leaves the player a way on. Each test sets the money,
 * opens one window, presses its video button and compares money and window state afterwards.
 */
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Missions;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Progression;

/// <summary>Every place a rewarded video stands in for money, when no video is ever ready.</summary>
public sealed class WithoutVideosTests : EconomyFixture
{
    /// <summary>
    /// The ads mode goes to the fixture's constructor, so it is fixed before a test boots the game.
    /// </summary>
    public WithoutVideosTests()
        : base(AdsMode.Unavailable)
    {
    }

    [Fact]
    public void AVideoOnlySkinStaysForSale()
    {
        BootToMenu();
        // Plenty of money is given, so a card that quietly charged money instead would be noticed.
        Data.Money.Value = 5000;
        var shop = Open<UIWShop>();
        var card = shop.SkinCards.First(c => c.RewardedOnly);

        Click(card._rewardedBtn!);
        Host.Step(3);
        Assert.DoesNotContain(card.Id, Data.Shop.BoughtSkins);
        Assert.Equal(5000, Data.Money.Value);
        Assert.True(card._canBuyGo!.activeSelf);
    }

    [Fact]
    public void ASkipThatGetsNoVideoBringsTheSkipButtonBackAndPaysNothing()
    {
        BootToMenu();
        Data.Money.Value = 0;
        var window = Open<UIWMissions>();
        var card = window.Cards[0];

        Click(card._skipBtn!);
        Host.Step(3);
        Assert.True(card._skipBtn!.gameObject.activeSelf);
        Assert.Equal(0, Data.Money.Value);
        // The mission is still at level 1: a failed skip must not move it on either.
        Assert.Equal(1, Managers.Resolve<MMissions>()!.CurrentMissions[0].level);
    }

    [Fact]
    public void TriplingWithoutAVideoOffersThePlainBonus()
    {
        BootToMenu();
        Data.Money.Value = 0;
        var window = Entity<UIWOfflineBonus>();
        window.Open(940f);
        Host.StepSeconds(2.2f);

        Click(window._getX3Btn!);
        Assert.True(window._simpleContinueBtnPanel!.activeSelf);
        // The amount stays at 940; tripled it would read 2820. The plain bonus reaches the money
        // through the continue button.
        Assert.Equal("+940", window._bonusTxt!.text);
        Click(window._continueBtn!);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWMain, 400), "The bonus window did not close.");
        Assert.Equal(940, Data.Money.Value);
    }
}
