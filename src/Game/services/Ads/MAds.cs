using System.Globalization;
using Engine;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// The game's one door to advertisements, over the publisher's services. It polls for a ready rewarded
/// video until one is ready and announced in <see cref="RewardedIsAvailableRx"/>, which rewarded buttons follow.
/// </summary>
public sealed class MAds : Manager<MAds>, IAdsManager
{
    /// <summary>Pause after a rewarded request before the check starts again.</summary>
    public const float RESTART_CHECK_DELAY = 1f;

    private float _checkIntervalValue = 0.5f;
    private IDisposable? _checkAdsDisposable;
    private IDisposable? _restartDisposable;

    /// <summary>Whether a rewarded video is known to be ready; may lag the publisher by one check period.</summary>
    public ReactiveProperty<bool> RewardedIsAvailableRx { get; } = new(false);

    public bool BannerIsActive { get; private set; }

    public bool RewardedAvailable => PublisherStandIn.IsRewardedReady();

    /// <summary>The check is running.</summary>
    internal bool IsChecking => _checkAdsDisposable != null;

    /// <summary>Scene-set: the period of the rewarded-availability check, in seconds.</summary>
    internal void SetCheckInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            _checkIntervalValue = seconds;
        }
        else
        {
            LogError($"Check interval {seconds.ToString(CultureInfo.InvariantCulture)} is not a positive number of seconds; keeping {_checkIntervalValue.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    public void ShowRewarded(string placement, Action<bool> callback)
    {
        if (PublisherStandIn.IsRewardedReady())
        {
            PublisherStandIn.ShowRewarded(placement, callback);
        }
        else
        {
            callback(false);
        }

        RewardedIsAvailableRx.Value = false;
        StopCheck();
        Drop(ref _restartDisposable, LifetimeDisposables);
        _restartDisposable = Observable.Timer(TimeSpan.FromSeconds(RESTART_CHECK_DELAY))
            .Subscribe(this, static (_, ads) =>
            {
                Drop(ref ads._restartDisposable, ads.LifetimeDisposables);
                ads.StartCheckAdsInterval();
            });
        LifetimeDisposables.Add(_restartDisposable);
    }

    public void ShowInterstitial(string placement, Action callback) => PublisherStandIn.ShowInterstitial(placement, callback);

    public void ShowBanner()
    {
        PublisherStandIn.ShowBanner();
        BannerIsActive = true;
    }

    public void HideBanner()
    {
        PublisherStandIn.HideBanner();
        BannerIsActive = false;
    }

    public void StartCheckAdsInterval()
    {
        StopCheck();
        _checkAdsDisposable = Observable.Interval(TimeSpan.FromSeconds(_checkIntervalValue))
            .Subscribe(this, static (_, ads) => ads.CheckAds());
        LifetimeDisposables.Add(_checkAdsDisposable);
    }

    protected override Task ManagerInitialization()
    {
        StartCheckAdsInterval();
        return Task.CompletedTask;
    }

    protected override void OnManagerDisable()
    {
        _checkAdsDisposable = null;
        _restartDisposable = null;
    }

    private void CheckAds()
    {
        // The lines are built only when they are written: release builds poll without allocating.
        if (Debug.LogEnabled)
        {
            Log("Check ads, " + Time.time.ToString(CultureInfo.InvariantCulture));
        }

        var ready = PublisherStandIn.IsRewardedReady();
        if (ready && RewardedIsAvailableRx.Value)
        {
            StopCheck();
            return;
        }

        RewardedIsAvailableRx.Value = ready;
        if (Debug.LogEnabled)
        {
            Log(ready ? "Rewarded Ads is ready: True" : "Rewarded Ads is ready: False");
        }
    }

    private void StopCheck() => Drop(ref _checkAdsDisposable, LifetimeDisposables);

    /// <summary>Ends a subscription and takes it out of the lifetime bag, so repeated requests don't pile up there.</summary>
    private static void Drop(ref IDisposable? subscription, CompositeDisposable bag)
    {
        if (subscription != null)
        {
            bag.Remove(subscription);
            subscription.Dispose();
            subscription = null;
        }
    }
}
