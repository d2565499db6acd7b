namespace Quillmoor.Tallowmere.Configs;

/// <summary>The publisher stand-in's settings (a configuration asset). Times are seconds of real time.</summary>
[Serializable]
public sealed class PublisherConfig
{
    public AdsMode adsMode = AdsMode.Simulated;

    /// <summary>How long a rewarded video takes to load, after set-up and after each show.</summary>
    public float rewardedLoadDelay = 2f;

    /// <summary>Length of a rewarded video.</summary>
    public float rewardedVideoDuration = 5f;

    /// <summary>How long an interstitial stays before its close button appears.</summary>
    public float interstitialCloseDelay = 2f;

    public string termsOfUseAddress = "";
    public string privacyPolicyAddress = "";
}
