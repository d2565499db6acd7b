using Engine;
using Engine.Assets;
using Engine.Storage;
using Quillmoor.Tallowmere.Configs;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// Our own stand-in for the publisher's services: advertisements (played by <see cref="AdPlayer"/>, or
/// instantly, or never, by <see cref="PublisherConfig.adsMode"/>), the rate-us prompt, the recorded privacy
/// consent and its screen, mission events and the event log (into <see cref="AnalyticsLog"/>) and the haptics.
/// Everything runs on the main thread; every completion is called exactly once.
/// </summary>
public static class PublisherStandIn
{
    public const string CONFIG_NAME = nameof(PublisherConfig);

    /// <summary>Where the player's consent is kept, as the number of its <see cref="ConsentStatus"/>.</summary>
    public const string CONSENT_KEY = "PublisherConsent";

    private static PublisherConfig? _override;
    private static PublisherConfig? _config;
    private static bool _isSetUp;
    private static double _rewardedReadyAt;
    private static AdPlayer? _player;
    private static HapticController _haptics = new();

    static PublisherStandIn() => StaticState.RegisterReset(() =>
    {
        _override = null;
        _config = null;
        _isSetUp = false;
        _rewardedReadyAt = 0;
        _player = null;
        _haptics = new HapticController();
    });

    /// <summary>The settings of this run: the ones a test or a flag chose, else the shipped asset, else the defaults.</summary>
    public static PublisherConfig Config => _config ??= _override ?? LoadConfig();

    public static HapticController Haptics => _haptics;

    public static bool IsSetUp => _isSetUp;

    /// <summary>An advertisement (or its instant stand-in) is showing: further requests are answered at once.</summary>
    public static bool IsShowingAd => _player != null && _player.IsShowingAd;

    public static string TermsOfUseAddress => Config.termsOfUseAddress;

    public static string PrivacyPolicyAddress => Config.privacyPolicyAddress;

    /// <summary>The ad player of this run, once set up; what tests and the test scene look at.</summary>
    public static AdPlayer? Player => _player;

    /// <summary>Replaces the settings for this run (tests, automated play); call before set-up.</summary>
    public static void UseConfig(PublisherConfig config)
    {
        _override = config;
        _config = null;
    }

    /// <summary>The one set-up call: builds the ad player and starts loading the first rewarded video.</summary>
    public static void SetUp()
    {
        if (_isSetUp)
        {
            return;
        }

        _isSetUp = true;
        var host = new GameObject(nameof(AdPlayer));
        EngineObject.DontDestroyOnLoad(host);
        _player = host.AddComponent<AdPlayer>();
        _player.Build(Config);
        StartLoadingRewarded();
    }

    public static bool IsRewardedReady() =>
        _isSetUp && Config.adsMode != AdsMode.Unavailable && !IsShowingAd
        && Time.unscaledTime >= _rewardedReadyAt;

    /// <summary>Plays a rewarded video; <paramref name="completion"/> gets true when it was watched to the end.</summary>
    public static void ShowRewarded(string placement, Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (!IsRewardedReady())
        {
            completion(false);
            return;
        }

        Report("rewarded", placement);
        _player!.ShowRewarded(placement, Config, watched =>
        {
            StartLoadingRewarded();
            completion(watched);
        });
    }

    /// <summary>Plays an interstitial; <paramref name="completion"/> is called once it is over or was not shown.</summary>
    public static void ShowInterstitial(string placement, Action completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (!_isSetUp || Config.adsMode == AdsMode.Unavailable || IsShowingAd)
        {
            completion();
            return;
        }

        Report("interstitial", placement);
        _player!.ShowInterstitial(placement, Config, completion);
    }

    /// <summary>The placement's name stays in the log and the analytics; the player sees what the video gives.</summary>
    private static void Report(string kind, string placement)
    {
        Debug.Log("[PublisherStandIn]: " + kind + " '" + placement + "'");
        AnalyticsLog.Advertisement(kind, placement);
    }

    public static void ShowBanner() => _player?.SetBanner(true);

    public static void HideBanner() => _player?.SetBanner(false);

    /// <summary>The rate-us prompt: "Rate" opens the store page, "Later" closes it.</summary>
    public static void ShowRateUs() => _player?.ShowRateUs();

    /// <summary>The consent the player recorded; anything unknown in the store reads as none.</summary>
    public static ConsentStatus GetConsent()
    {
        var stored = KeyValueStore.GetInt(CONSENT_KEY, (int)ConsentStatus.None);
        return Enum.IsDefined(typeof(ConsentStatus), stored) ? (ConsentStatus)stored : ConsentStatus.None;
    }

    public static void SetConsent(ConsentStatus consent) => KeyValueStore.SetInt(CONSENT_KEY, (int)consent);

    /// <summary>The privacy-settings screen, where the player records a consent; <paramref name="closed"/> runs when it closes.</summary>
    public static void ShowPrivacySettings(Action? closed = null)
    {
        if (_player == null)
        {
            closed?.Invoke();
            return;
        }

        _player.ShowPrivacySettings(closed);
    }

    public static void MissionStarted(int missionId, IReadOnlyDictionary<string, object> parameters) =>
        AnalyticsLog.Mission("started", missionId, parameters);

    public static void MissionComplete(IReadOnlyDictionary<string, object> parameters) => AnalyticsLog.Mission("complete", MissionId(parameters), parameters);

    public static void MissionFailed(IReadOnlyDictionary<string, object> parameters) => AnalyticsLog.Mission("failed", MissionId(parameters), parameters);

    /// <summary>The general event log: a target mask, the event, its parameters and the timed and internal flags.</summary>
    public static void LogEvent(int mask, string name, IReadOnlyDictionary<string, object> parameters, bool timed, bool isInternal) =>
        AnalyticsLog.Event(mask, name, parameters, timed, isInternal);

    private static int? MissionId(IReadOnlyDictionary<string, object> parameters) =>
        parameters.TryGetValue("missionID", out var id) && id is int number ? number : null;

    private static void StartLoadingRewarded() =>
        _rewardedReadyAt = Time.unscaledTime + Math.Max(0f, Config.rewardedLoadDelay);

    private static PublisherConfig LoadConfig()
    {
        var config = ConfigAssets.Load<PublisherConfig>(CONFIG_NAME);
        if (config == null)
        {
            Debug.LogError($"[PublisherStandIn]: {CONFIG_NAME} is not stated (assets/config/{CONFIG_NAME}.json); the advertisements use the defaults");
        }

        return config ?? new PublisherConfig();
    }
}
