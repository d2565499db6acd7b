/*
 * Follows the revive offer from a lost round to each of its outcomes: running out, a watched
 * video, and a video closed early. The fixture is built with simulated advertisements, so a video
 * stays open until the test closes it, and its length is one second. Every test starts a round and
 * raises the lose condition, then steps time and reads the current window to see which way the
 * offer went.
 */
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Screens;

public sealed class ReviveTests() : RoundFlowFixture(AdsMode.Simulated)
{
    [Fact]
    public void TheOfferDrainsShowsTheDeclineAfterTwoSecondsAndEndsInADefeatAfterFive()
    {
        StartRound();
        End<UIWRevive>(victory: false);
        var revive = Revive;
        Assert.False(revive._noThanksBtn!.gameObject.activeSelf);

        Host.StepSeconds(1.95f);
        Assert.False(revive._noThanksBtn.gameObject.activeSelf);
        // The fill falls from one to zero over five seconds: 1 - 1.95 / 5 = 0.61, inside the range
        // with room for a frame.
        Assert.InRange(revive._fillImg!.fillAmount, 0.6f, 0.62f);
        Host.StepSeconds(0.1f);
        Assert.True(revive._noThanksBtn.gameObject.activeSelf);
        Assert.True(Game.RoundIsStarted.Value);

        // The steps add up to 1.95 + 0.1 + 2.8 = 4.85 s, just short of the five, so the offer must
        // still stand before the wait for the defeat.
        Host.StepSeconds(2.8f);
        Assert.IsType<UIWRevive>(Ui.CurrentWindow.CurrentValue);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWRoundEnd, 30));
        Assert.True(RoundEnd._loseVariant!.activeSelf);
        Assert.False(Game.RoundIsStarted.Value);
    }

    [Fact]
    public void TheCountdownHoldsDuringTheVideoAndAWatchedVideoRevivesUntilTheNextEnding()
    {
        StartRound();
        End<UIWRevive>(victory: false);
        Host.StepSeconds(4.5f);
        Click(Revive._continueBtn!);
        Assert.True(Revive.IsRevivePaused);

        // The video plays past the offer's end without the defeat coming.
        Host.StepSeconds(2f);
        Assert.IsType<UIWRevive>(Ui.CurrentWindow.CurrentValue);
        // By now the video has run two seconds against its length of one, so closing it earns the
        // reward.
        PublisherStandIn.Player!.CloseRewarded();
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is not UIWRevive, 30));
        Assert.True(Game.RoundIsStarted.Value);

        // The one revive is spent: the next defeat is final.
        End<UIWRoundEnd>(victory: false);
        Assert.True(RoundEnd._loseVariant!.activeSelf);
    }

    [Fact]
    public void AVideoClosedBeforeItsEndMakesTheDefeatFinalAtOnce()
    {
        StartRound();
        End<UIWRevive>(victory: false);
        Click(Revive._continueBtn!);
        Host.StepSeconds(0.3f);
        // Only 0.3 s of the one-second video has passed, so no reward is earned. The short limit
        // of five steps proves that the defeat does not wait for the rest of the countdown.
        PublisherStandIn.Player!.CloseRewarded();

        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWRoundEnd, 5));
        Assert.True(RoundEnd._loseVariant!.activeSelf);
    }

    [Fact]
    public void ARewardedButtonIgnoresTouchesAndSaysSoWhileNoVideoIsReady()
    {
        StartRound();
        End<UIWRevive>(victory: false);
        var handler = Revive._continueBtn!.GetComponent<UIRewardAdsHandler>()!;
        Click(Revive._continueBtn);
        Host.Step();
        Assert.True(PublisherStandIn.IsShowingAd);

        // While that video plays, no other one is ready.
        Assert.False(Revive._continueBtn.IsEnable);
        Assert.True(handler._notAvailableGo!.activeSelf);
        Assert.False(handler._availableGo!.activeSelf);
    }
}
