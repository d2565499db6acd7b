namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>What screens need of advertising: rewarded videos, interstitials and the banner.</summary>
public interface IAdsManager
{
    /// <summary>Shows an interstitial; <paramref name="callback"/> runs once when it is over or was not shown.</summary>
    void ShowInterstitial(string placement, Action callback);

    /// <summary>Asks the publisher now whether a rewarded video is ready.</summary>
    bool RewardedAvailable { get; }

    /// <summary>Shows a rewarded video; <paramref name="callback"/> runs once, with true when the reward is due.</summary>
    void ShowRewarded(string placement, Action<bool> callback);

    bool BannerIsActive { get; }

    void ShowBanner();

    void HideBanner();
}
