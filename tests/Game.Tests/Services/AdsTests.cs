/*
 * Drives `MAds` on top of `PublisherStandIn` in simulated time and checks when rewarded videos
 * become available and how often each request is answered. A test normally calls `Start` first,
 * which sets the publisher's configuration and then builds both objects inside a scene load;
 * `_ads` is null until then. Time moves only through the `Host` stepping calls, so an assertion
 * placed directly after a request proves a synchronous answer. The periodic availability check is
 * observed through the captured log, whose lines `Checks` counts and `Signals` lists.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Core;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;

namespace Game.Tests.Services;

public sealed class AdsTests : ToolkitFixture
{
    /// <summary>
    /// Compared with whole log messages in `Signals`, so a change of wording in the manager's log
    /// has to be repeated here.
    /// </summary>
    private const string READY = "<b>[MAds]:</b> Rewarded Ads is ready: True";
    private const string NOT_READY = "<b>[MAds]:</b> Rewarded Ads is ready: False";

    private MAds _ads = null!;

    /// <summary>The advertising manager over a publisher set up with <paramref name="mode"/>; videos load in 2 s, last 5 s.</summary>
    private void Start(AdsMode mode = AdsMode.Simulated, float loadDelay = 2f)
    {
        // Configured before the load, because the publisher's set-up and the manager's creation
        // both run inside the scene callback.
        PublisherStandIn.UseConfig(new PublisherConfig { adsMode = mode, rewardedLoadDelay = loadDelay, rewardedVideoDuration = 5f, interstitialCloseDelay = 2f });
        LoadScene(() =>
        {
            // The publisher is set up before the manager that uses it is created.
            PublisherStandIn.SetUp();
            _ads = Create<MAds>(nameof(MAds));
        });
    }

    /// <summary>
    /// Counts from the start of the capture, so tests keep an earlier value and compare the
    /// difference instead of expecting an absolute number.
    /// </summary>
    private int Checks => Host.Capture.Entries.Count(e => e.Message.StartsWith("<b>[MAds]:</b> Check ads, ", StringComparison.Ordinal));

    /// <summary>
    /// Keeps the log's order, so the last item is the most recent signal.
    /// </summary>
    private string[] Signals => Host.Capture.Entries.Select(e => e.Message).Where(m => m is READY or NOT_READY).ToArray();

    [Fact]
    public void TheSignalTurnsTrueWithinOnePeriodOfTheVideoLoadingAndTheCheckThenStops()
    {
        Start();
        // 1.9 s is just short of the 2 s load. The `Assert.All` below also passes when no signal
        // has been logged yet.
        Host.StepSeconds(1.9f);
        Assert.False(_ads.RewardedIsAvailableRx.Value);
        Assert.All(Signals, s => Assert.Equal(NOT_READY, s));

        Assert.True(Host.RunUntil(() => _ads.RewardedIsAvailableRx.Value, 40));
        // The upper bound is the 2 s load plus one check period of 0.5 s, with 0.05 s to spare.
        Assert.InRange(Time.unscaledTime, 2f, 2.55f);
        // Longer than one period, so a check still under way is logged before the baseline is
        // taken. The 3 s that follow would hold about six more checks if the loop were running.
        Host.StepSeconds(0.6f);
        var checks = Checks;
        Host.StepSeconds(3f);

        Assert.Equal(checks, Checks);
        Assert.False(_ads.IsChecking);
        Assert.Equal(READY, Signals[^1]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ARequestWithNothingReadyAnswersFalseAtOnceAndChecksAgainOnlyAfterOneSecond()
    {
        Start(AdsMode.Unavailable);
        Host.StepSeconds(1f);
        var answers = new List<bool>();

        // No frame is stepped between this call and the assertion, so the refusal has to arrive
        // inside the call itself.
        _ads.ShowRewarded(AdsPlacements.MONEY_X3, answers.Add);

        Assert.Equal([false], answers);
        Assert.False(_ads.RewardedIsAvailableRx.Value);
        var checks = Checks;
        // Nothing may be logged up to 0.98 s after the request, and exactly one check by 1.53 s.
        Host.StepSeconds(0.98f);
        Assert.Equal(checks, Checks);
        Host.StepSeconds(0.55f);
        Assert.Equal(checks + 1, Checks);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void TwoRequestsInARowRestartTheCheckOnceSoOnlyOneIntervalRuns()
    {
        Start(AdsMode.Unavailable);
        _ads.ShowRewarded(AdsPlacements.REVIVE, _ => { });
        Host.StepSeconds(0.5f);
        // Comes 0.5 s after the first request, while that one's wait of one second is still
        // running.
        _ads.ShowRewarded(AdsPlacements.REVIVE, _ => { });
        Host.StepSeconds(1f);
        var checks = Checks;

        Host.StepSeconds(5f);

        // One loop at 0.5 s gives 10 checks in 5 s; a second loop left over from the first request
        // would push the count higher.
        Assert.Equal(checks + 10, Checks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARewardedVideoIsReportedOnceFalseWhenClosedEarlyAndTrueWhenClosedAfterItsEnd(bool watchToTheEnd)
    {
        Start();
        // Covers the 2 s load and one 0.5 s check period, so a video is ready to show.
        Host.StepSeconds(2.6f);
        var answers = new List<bool>();

        _ads.ShowRewarded(AdsPlacements.MONEY_X3, answers.Add);
        Assert.True(PublisherStandIn.IsShowingAd);
        Assert.False(_ads.RewardedIsAvailableRx.Value);
        Host.Step();
        // The topmost object under this point must belong to the ad player, which shows that the
        // ad takes the touches there.
        var touched = EventSystem.current.Raycast(new Vector2(540f, 300f)).gameObject;
        Assert.Same(PublisherStandIn.Player!.transform, touched!.transform.parent);
        // The video lasts 5 s: 5.1 s earns the reward, 2 s does not.
        Host.StepSeconds(watchToTheEnd ? 5.1f : 2f);
        Assert.Equal(watchToTheEnd, PublisherStandIn.Player!.RewardEarned);
        // Reaching the end earns the reward but reports nothing; the callback waits for the close.
        Assert.Empty(answers);
        // Two presses must still leave a single answer in the list.
        Host.PressKey(KeyCode.Escape);
        Host.PressKey(KeyCode.Escape);
        Host.Step(5);

        Assert.Equal([watchToTheEnd], answers);
        Assert.False(PublisherStandIn.IsShowingAd);
    }

    [Fact]
    public void TheVideosCardSaysWhatItGivesWhileTheLogAndTheAnalyticsKeepThePlacement()
    {
        Start();
        Host.StepSeconds(2.6f);

        _ads.ShowRewarded(AdsPlacements.MONEY_X3, _ => { });
        Host.Step();

        // Only texts active in the hierarchy are collected, so the check covers what the card
        // displays.
        var texts = PublisherStandIn.Player!.GetComponentsInChildren<Engine.UI.Text>().Where(t => t.isActiveAndEnabled).Select(t => t.text).ToArray();
        Assert.Contains("Triple your coins", texts);
        Assert.DoesNotContain(texts, t => t.Contains(AdsPlacements.MONEY_X3, StringComparison.Ordinal));
        Assert.Contains(AnalyticsLog.Lines, l => l.Contains("\"rewarded\"", StringComparison.Ordinal) && l.Contains("\"MoneyX3\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ARequestWhileAnAdShowsIsAnsweredAtOnceAndTheShowingOneStillReportsOnce()
    {
        Start();
        Host.StepSeconds(2.6f);
        var rewarded = new List<bool>();
        var interstitials = 0;
        _ads.ShowRewarded(AdsPlacements.REVIVE, rewarded.Add);

        // Both calls arrive while the REVIVE video is on screen: the rewarded one is answered
        // false and the interstitial's callback runs at once.
        _ads.ShowRewarded(AdsPlacements.MONEY_X3, rewarded.Add);
        _ads.ShowInterstitial(AdsPlacements.LEVEL_RESTART, () => interstitials++);

        Assert.Equal([false], rewarded);
        Assert.Equal(1, interstitials);
        Host.StepSeconds(5.1f);
        PublisherStandIn.Player!.CloseRewarded();
        // The repeated close must add nothing. In the final list, false belongs to MONEY_X3 and
        // true to REVIVE.
        PublisherStandIn.Player.CloseRewarded();
        Assert.Equal([false, true], rewarded);
    }

    /// <summary>
    /// The second argument is read only in the Simulated case; the other modes skip that branch.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Simulated, 2.1f)]
    [InlineData(AdsMode.Instant, 0.02f)]
    [InlineData(AdsMode.Unavailable, 0f)]
    public void AnInterstitialReportsBackOnceInEveryMode(AdsMode mode, float closableAfter)
    {
        Start(mode);
        var reports = 0;

        _ads.ShowInterstitial(AdsPlacements.LEVEL_COMPLETE_CONTINUE, () => reports++);
        if (mode == AdsMode.Simulated)
        {
            // 2.1 - 0.2 = 1.9 s, under the 2 s close delay, so this close is ignored. Another 0.2
            // s passes the delay and the next close reports.
            Host.StepSeconds(closableAfter - 0.2f);
            PublisherStandIn.Player!.CloseInterstitial();
            Assert.Equal(0, reports);
            Host.StepSeconds(0.2f);
            Assert.True(PublisherStandIn.Player.InterstitialClosable);
            PublisherStandIn.Player.CloseInterstitial();
        }

        Host.Step(2);
        // An extra Escape after the report must not produce a second one.
        Host.PressKey(KeyCode.Escape);
        Assert.Equal(1, reports);
    }

    [Fact]
    public void TheInstantModeWatchesTheVideoOnTheNextFrame()
    {
        Start(AdsMode.Instant, loadDelay: 0f);
        // With no load delay, one frame is enough for the video to be ready.
        Host.Step();
        var answers = new List<bool>();

        _ads.ShowRewarded(AdsPlacements.GET_UPGRADE, answers.Add);
        Assert.Empty(answers);
        Host.Step();

        Assert.Equal([true], answers);
    }

    /// <summary>
    /// Null means no file at all. In the other two cases the well-typed field already equals its
    /// default, so the expected pair is the same for all three.
    /// </summary>
    [Theory]
    [InlineData(null, "[PublisherStandIn]: PublisherConfig is not stated (assets/config/PublisherConfig.json); the advertisements use the defaults")]
    [InlineData("""{ "adsMode": "Sometimes", "rewardedLoadDelay": 2 }""", "$.adsMode")]
    [InlineData("""{ "adsMode": "Simulated", "rewardedLoadDelay": "soon" }""", "$.rewardedLoadDelay")]
    public void AMissingOrWrongTypedSettingsFileIsOneErrorAndTheDefaultsPlay(string? json, string named)
    {
        var folder = Path.Combine(Host.DataPath, "config");
        // Created even for the null case, so that only the file is missing.
        Directory.CreateDirectory(folder);
        if (json != null)
        {
            File.WriteAllText(Path.Combine(folder, "PublisherConfig.json"), json);
        }

        // `Start` is not used here, since it would hand over a ready configuration and the
        // settings file would not be put to the test.
        Engine.Assets.ConfigAssets.Current = Engine.Assets.ConfigAssets.Open(folder);
        LoadScene(() =>
        {
            PublisherStandIn.SetUp();
            _ads = Create<MAds>(nameof(MAds));
        });

        var error = Assert.Single(Errors);
        Assert.Contains(named, error);
        Assert.Equal((AdsMode.Simulated, 2f), (PublisherStandIn.Config.adsMode, PublisherStandIn.Config.rewardedLoadDelay));
        // Availability still arrives after the error, so the fallback settings really drive the
        // video.
        Assert.True(Host.RunUntil(() => _ads.RewardedIsAvailableRx.Value, 200));
    }

    [Fact]
    public void TheBannerFollowsShowAndHide()
    {
        Start();
        _ads.ShowBanner();
        // The manager's flag and the player's banner are checked together, so neither can change
        // alone.
        Assert.True(_ads.BannerIsActive && PublisherStandIn.Player!.BannerIsShown);
        _ads.HideBanner();
        Assert.False(_ads.BannerIsActive || PublisherStandIn.Player!.BannerIsShown);
    }
}
