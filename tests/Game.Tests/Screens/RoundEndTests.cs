/*
 * Plays rounds to a win or a defeat and follows the windows after them: weapon progress or revive,
 * then the round end with its counted reward, tripling offer and possible interstitial, and last
 * the menu. A typical test starts a round, sets the money and the level's reward, calls End with
 * the window it expects, then steps past the timed buttons and clicks one. The reward has to be
 * set before End, because the round end counts from it. Results are read from the window's texts
 * and buttons and from the money and level in Data.
 */
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Game.Tests.Screens;

public sealed class RoundEndTests : RoundFlowFixture
{
    /// <summary>
    /// The share of a coin is the paid sum over twenty, rounded down: 90 gives 4, so the coins
    /// bring 80 and the end adds 10; 30 gives 1, so they bring 20 and the end adds 10.
    /// </summary>
    [Theory]
    [InlineData(30, true, "+90", 4, 90)]
    [InlineData(30, false, "+30", 1, 30)]
    public void AVictoryCountsTheRewardOffersToTripleItAndPaysItThroughTheCoins(int reward, bool triple, string counted, int perCoin, int paid)
    {
        StartRound();
        Data.Money.Value = 500;
        Level.Reward = reward;
        End<UIWRoundEnd>(victory: true);
        var window = RoundEnd;
        Assert.Equal("+0", window._earnedMoneyText!.text);
        Assert.Equal("LEVEL 1", window._winLevelText!.text);
        Assert.True(window._confettiGo!.activeSelf);

        // The count takes a second after a second; then the offer, with "no thanks" a second later.
        Host.StepSeconds(2.05f);
        Assert.Equal("+" + reward, window._earnedMoneyText.text);
        // The order is triple, no thanks, continue; the 0.05 s beyond two seconds leaves room for
        // frame rounding.
        Assert.Equal((true, false, false), (window._winX3BtnGo!.activeSelf, window._winNoThanksBtnGo!.activeSelf, window._winContunueBtnGo!.activeSelf));
        Host.StepSeconds(1.05f);
        Assert.True(window._winNoThanksBtnGo.activeSelf);

        if (triple)
        {
            Click(window._winX3BtnGo);
            Assert.True(Host.RunUntil(() => !window._winX3BtnGo.activeSelf, 30));
            Assert.False(window._winNoThanksBtnGo.activeSelf);
            // Tripling runs the count again, so Continue needs the same wait as the first offer.
            Host.StepSeconds(2.05f);
            Assert.True(window._winContunueBtnGo.activeSelf);
            Click(window._winContunueBtnGo);
        }
        else
        {
            Click(window._winNoThanksBtnGo);
        }

        Assert.Equal(counted, window._earnedMoneyText.text);
        var seen = new List<int>();
        // Subscribed after the click but before the host runs on, so the list holds the payout's
        // steps; Skip(1) drops the 500 already there.
        using var watch = Data.Money.Skip(1).Subscribe(seen.Add);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWMain, 600), "The menu did not come back.");

        Assert.Equal(perCoin, window.MoneyPerHit);
        // A share at each of the twenty coins, then the exact total; a reward of nothing moves nothing.
        var shares = perCoin == 0 ? [] : Enumerable.Range(1, 20).Select(i => 500 + (i * perCoin)).Append(500 + paid);
        Assert.Equal(shares, seen);
        Assert.Equal(500 + paid, Data.Money.Value);
        // The counter starts at 0 and has moved to 1, although the window named the level just
        // won, LEVEL 1.
        Assert.Equal(1, Data.Level.Value);
        Assert.False(window._confettiGo.activeSelf);
    }

    /// <summary>The game quits while the coins fly: the rest is paid as the animator goes down, and nothing opens the menu any more.</summary>
    [Fact]
    public void AQuitWhileTheCoinsFlyPaysTheRestAndOpensNothing()
    {
        StartRound();
        // Held in a local because it is read again after the shutdown.
        var data = Data;
        data.Money.Value = 500;
        Level.Reward = 30;
        End<UIWRoundEnd>(victory: true);
        Host.StepSeconds(3.1f);
        Click(RoundEnd._winNoThanksBtnGo!);
        Host.Step(5);
        // Guards the test itself: at 530 the payout would be over and the quit would have nothing
        // left to pay.
        Assert.True(data.Money.Value < 530, "The coins had landed before the quit.");

        Host.Runtime.Shutdown();

        // No frame is stepped after the shutdown, so the rest must have been paid during it.
        Assert.Equal(530, data.Money.Value);
        Assert.Empty(Host.Capture.Entries.Where(e => e.Level != Engine.LogLevel.Info).Select(e => e.Message));
    }

    [Fact]
    public void AWinThatPaysNothingOffersNoTriplingAndFliesNoCoins()
    {
        StartRound();
        Data.Money.Value = 500;
        Level.Reward = 0;
        End<UIWRoundEnd>(victory: true);
        var window = RoundEnd;

        // Long enough for both the tripling offer (after two seconds) and "no thanks" (after
        // three) to have appeared.
        Host.StepSeconds(3.1f);
        Assert.Equal("+0", window._earnedMoneyText!.text);
        Assert.Equal((false, false, true), (window._winX3BtnGo!.activeSelf, window._winNoThanksBtnGo!.activeSelf, window._winContunueBtnGo!.activeSelf));

        var seen = new List<int>();
        using var watch = Data.Money.Skip(1).Subscribe(seen.Add);
        Click(window._winContunueBtnGo);
        var coins = false;
        // The flag is gathered in the predicate, once a frame, since coins could come and go
        // before the menu opens. The run stops at the first coin or at the menu, and the assertion
        // below tells the two apart.
        Assert.True(Host.RunUntil(() => (coins |= Host.Runtime.Objects.Any(o => o.activeInHierarchy && o.GetComponent<UIRewardFX>() != null)) || Ui.CurrentWindow.CurrentValue is UIWMain, 600), "The menu did not come back.");

        Assert.False(coins, "Coins flew for a reward of nothing.");
        Assert.Empty(seen);
        Assert.Equal(0, window.MoneyPerHit);
        Assert.Equal(500, Data.Money.Value);
    }

    [Fact]
    public void AWinWithAWeaponLeftToUnlockFillsItsBarFirstAndContinueOpensTheRoundEnd()
    {
        StartRound(everyWeaponOpen: false);
        var closed = Data.Shop.GetFirstClosedWeaponId();
        // With no closed weapon (-1) there would be no bar to fill, and the test would prove
        // nothing.
        Assert.NotEqual(-1, closed);
        End<UIWWeaponProgress>(victory: true);

        // The level counts as won before the bar's buttons appear, so the round end names the level just won.
        Assert.Equal(1, Data.Level.Value);
        var progress = Entity<UIWWeaponProgress>();
        Assert.True(Host.RunUntil(() => progress._continueBtn!.gameObject.activeSelf, 600), "Continue did not appear.");
        Assert.False(progress._claimBtn!.gameObject.activeSelf);
        progress._continueBtn!.onClick.OnNext(Unit.Default);

        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWRoundEnd, 600), "The round end did not open.");
        Assert.Equal("LEVEL 1", RoundEnd._winLevelText!.text);
        // The same weapon is still the first closed one while progress is above zero: one win
        // fills part of the bar and unlocks nothing.
        Assert.Equal(closed, Data.Shop.GetFirstClosedWeaponId());
        Assert.True(Data.WeaponProgress.Value > 0f);
    }

    [Fact]
    public void WithNoVideoReadyOnlyContinueIsOffered()
    {
        StartRound();
        // Switched before the round ends, so the window finds no video when it decides what to
        // offer.
        PublisherStandIn.UseConfig(new PublisherConfig { adsMode = AdsMode.Unavailable });
        End<UIWRoundEnd>(victory: true);
        Host.StepSeconds(3.2f);

        var window = RoundEnd;
        Assert.Equal((false, false, true), (window._winX3BtnGo!.activeSelf, window._winNoThanksBtnGo!.activeSelf, window._winContunueBtnGo!.activeSelf));
    }

    /// <summary>
    /// The first number is how far the counter stands past the rule once the round end is open. At
    /// 0 it equals the rule and no advertisement comes; at 1 it is past it and one does, unless the
    /// reward was tripled.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    public void AnInterstitialComesOnlyAfterTheConfiguredLevelAndNeverAfterATripling(int levelsPastTheRule, bool triple, bool interstitial)
    {
        StartRound();
        // Read from the configuration, so the rows hold whatever level is set there.
        var rule = Managers.Resolve<MConfig>()!.Core.levelSinceShowInters;
        // The level counter has moved on by one when the round end opens.
        Data.Level.Value = rule - 1 + levelsPastTheRule;
        End<UIWRoundEnd>(victory: true);
        var window = RoundEnd;
        Host.StepSeconds(2.05f);
        if (triple)
        {
            Click(window._winX3BtnGo);
            // Covers the rewarded video and the second count before Continue is called.
            Host.StepSeconds(2.2f);
        }

        // An instant advertisement is on screen until the next frame: asked for or not, it shows now.
        window.OnContinueButtonClick();
        // No frame is stepped between the call and this check, as the next one would already take
        // the advertisement down.
        Assert.Equal(interstitial, PublisherStandIn.IsShowingAd);
        Assert.Equal(rule + levelsPastTheRule, Data.Level.Value);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWMain, 600));
    }

    [Fact]
    public void AFinalDefeatShowsTheLevelPlayedAndRestartGoesBackToTheMenu()
    {
        StartRound();
        // A defeat leads to the revive window first; only declining there makes it final.
        End<UIWRevive>(victory: false);
        Host.StepSeconds(2.1f);
        Click(Revive._noThanksBtn!);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWRoundEnd, 300));
        var window = RoundEnd;

        Assert.True(window._loseVariant!.activeSelf);
        Assert.False(window._winVariant!.activeSelf);
        Assert.Equal("LEVEL 1", window._loseLevelText!.text);
        Click(window._restartButton!);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWMain, 300));
        // A defeat leaves the counter where it was, so the same level is played again.
        Assert.Equal(0, Data.Level.Value);
    }
}
