/*
 * Draws the publisher's ads and prompts and keeps an ad's time. Build must run first, since the
 * rest relies on the nodes it creates. A show method stores the caller's callback and restarts the
 * clock, Update advances that clock and redraws through Refresh, and the matching close method
 * clears the callback, hides the screen and then reports. The stored callback is also the sign
 * that an ad is up. Both ads share one clock, so they must not overlap; PublisherStandIn refuses a
 * request while IsShowingAd is true.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.OperationsCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.AppOperations;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// The publisher stand-in's screens on a canvas of their own, above every game canvas and below the loading
/// screen: the rewarded video and the interstitial (each blocking touches while up), the banner along the
/// bottom, the rate-us prompt and the privacy settings. Esc closes the top one. Videos run on real time,
/// so a slowed or paused game doesn't stretch them.
/// </summary>
public sealed class AdPlayer : Component
{
    public const int SORTING_ORDER = 9_000;

    public const string REWARDED_CAPTION = "REWARDED VIDEO";
    public const string REWARD_EARNED = "REWARD EARNED";
    public const string INTERSTITIAL_CAPTION = "ADVERTISEMENT";

    /// <summary>The video cards' size in reference units: most of a portrait screen, the banner left clear.</summary>
    private static readonly Vector2 CardSize = new(920f, 1160f);

    private readonly Screen _rewarded = new();
    private readonly Screen _interstitial = new();
    private readonly Screen _rateUs = new();
    private readonly Screen _privacy = new();
    private RectTransform? _banner;
    private Text? _placement;
    private Text? _secondsLeft;
    private Text? _earned;
    private Image? _progress;
    private Text? _interstitialWait;
    private Text? _consentLine;
    private RectTransform? _rewardedPicture;
    private RectTransform? _interstitialPicture;

    /// <summary>
    /// Non-null from the request for an ad until its close, in the instant mode too, where no
    /// screen is ever shown. IsShowingAd reads these two callbacks and not the screens.
    /// </summary>
    private Action<bool>? _rewardedDone;
    private Action? _interstitialDone;
    private Action? _privacyClosed;
    private AdsMode _mode;
    private float _videoDuration;
    private float _closeDelay;
    /// <summary>
    /// Seconds since the current ad began, set to infinity by the instant mode to pass both time
    /// limits at once.
    /// </summary>
    private float _elapsed;
    /// <summary>
    /// The whole second last written to a countdown label. A countdown can't reach -1, so that
    /// value forces the first Refresh of an ad to write its text.
    /// </summary>
    private int _shownSeconds = -1;
    private int _instantFrame;
    /// <summary>
    /// The manager whose back key this canvas holds, or null while it holds none.
    /// </summary>
    private UIManager? _backKeyOwner;

    /// <summary>A rewarded video or an interstitial is up (or, in the instant mode, due to report next frame).</summary>
    public bool IsShowingAd => _rewardedDone != null || _interstitialDone != null;

    public bool BannerIsShown => _banner is { gameObject.activeSelf: true };

    public bool RateUsIsShown => _rateUs.IsShown;

    public bool PrivacySettingsAreShown => _privacy.IsShown;

    /// <summary>The rewarded video has played to its end and waits for its close.</summary>
    public bool RewardEarned => _rewardedDone != null && _elapsed >= _videoDuration;

    /// <summary>The interstitial's close button is up.</summary>
    public bool InterstitialClosable => _interstitialDone != null && _elapsed >= _closeDelay;

    public Button? RewardedClose => _rewarded.Close;

    public Button? InterstitialClose => _interstitial.Close;

    /// <summary>Builds the canvas and every screen, all hidden.</summary>
    internal void Build(PublisherConfig config)
    {
        // The mode is read just this once, while the durations come with each show call. Settings
        // swapped after Build therefore don't change the mode of this player.
        _mode = config.adsMode;
        gameObject.AddComponent<RectTransform>();
        gameObject.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        gameObject.AddComponent<CanvasScaler>();
        var root = (RectTransform)transform;
        BuildBanner(root);
        BuildRewarded(root);
        BuildInterstitial(root);
        BuildRateUs(root);
        BuildPrivacy(root);
    }

    /// <summary>
    /// Expects that no other ad is pending, because a second call would overwrite the stored
    /// callback and the first caller would get no answer. CloseRewarded later passes the result to
    /// done.
    /// </summary>
    internal void ShowRewarded(string placement, PublisherConfig config, Action<bool> done)
    {
        _rewardedDone = done;
        _videoDuration = MathF.Max(0f, config.rewardedVideoDuration);
        // In the instant mode the callback stays pending and Update answers it on a later frame.
        if (!StartClock())
        {
            return;
        }

        _placement!.text = AdsPlacements.RewardOf(placement);
        // The nodes are reused, so a video that ran to its end has left the reward line on and the
        // countdown off. Both go back before Refresh, which switches them again at zero.
        _earned!.gameObject.SetActive(false);
        _secondsLeft!.gameObject.SetActive(true);
        _progress!.fillAmount = 0f;
        _rewarded.Show(this);
        // Fills the labels before the first frame is drawn. A duration of 5 gives "Reward in 5 s",
        // and a duration of 0 shows the reward line and a full bar straight away.
        Refresh();
    }

    /// <summary>
    /// Has the same precondition as ShowRewarded: no ad may be pending.
    /// </summary>
    internal void ShowInterstitial(string placement, PublisherConfig config, Action done)
    {
        _interstitialDone = done;
        _closeDelay = MathF.Max(0f, config.interstitialCloseDelay);
        if (!StartClock())
        {
            return;
        }

        // The last interstitial left its button on. Hiding it must come before Refresh, which
        // turns it on at once when the delay is 0.
        _interstitial.Close!.gameObject.SetActive(false);
        _interstitial.Show(this);
        Refresh();
    }

    /// <summary>Starts an ad's clock; false in the instant mode, where nothing is shown and the ad reports next frame.</summary>
    private bool StartClock()
    {
        _elapsed = 0f;
        _shownSeconds = -1;
        _instantFrame = Time.frameCount;
        return _mode != AdsMode.Instant;
    }

    internal void SetBanner(bool shown) => _banner!.gameObject.SetActive(shown);

    internal void ShowRateUs() => _rateUs.Show(this);

    /// <summary>"Later" on the rate prompt: it closes without opening the store page.</summary>
    public void CloseRateUs() => _rateUs.Hide(this);

    /// <summary>
    /// The callback is optional and runs when the screen closes, whether by a choice, the close
    /// button or Esc.
    /// </summary>
    internal void ShowPrivacySettings(Action? closed)
    {
        _privacyClosed = closed;
        // Read from the store at each opening. It needs no update while the screen is up, because
        // making a choice closes it.
        _consentLine!.text = "Now: " + ConsentName(PublisherStandIn.GetConsent());
        _privacy.Show(this);
    }

    /// <summary>Closes the rewarded video: watched only when it has played to its end.</summary>
    public void CloseRewarded()
    {
        // Without a pending video this does nothing, so a repeated click can't report twice.
        if (_rewardedDone is not { } done)
        {
            return;
        }

        // Closing early is allowed but earns nothing: with a duration of 5, a close at 3.2 reports
        // false and one at 5 or later reports true.
        var watched = _elapsed >= _videoDuration;
        // Cleared before the callback runs, so that IsShowingAd is already false there and the
        // callback may request another ad without having it wiped afterwards.
        _rewardedDone = null;
        _rewarded.Hide(this);
        done(watched);
    }

    /// <summary>Closes the interstitial once its close button is up.</summary>
    public void CloseInterstitial()
    {
        // Esc arrives here as well as the button, so the delay is checked here too. Unlike a
        // rewarded video, an interstitial can't be closed early.
        if (_interstitialDone is not { } done || _elapsed < _closeDelay)
        {
            return;
        }

        _interstitialDone = null;
        _interstitial.Hide(this);
        done();
    }

    protected override void Update()
    {
        // The strict comparison keeps the callback out of the frame that made the request, even
        // when this Update runs after the request in that same frame.
        if (_mode == AdsMode.Instant && IsShowingAd && Time.frameCount > _instantFrame)
        {
            // Infinity passes both limits whatever the settings, so a rewarded video counts as
            // watched. Each close call below ignores an ad that isn't pending.
            _elapsed = float.PositiveInfinity;
            CloseRewarded();
            CloseInterstitial();
            return;
        }

        if (IsShowingAd)
        {
            // The clock moves before Esc is read, so a press on the very frame in which the video
            // reaches its end still counts as watched.
            _elapsed += Time.unscaledDeltaTime;
            Refresh();
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Back();
        }
    }

    /// <summary>Esc: the top screen closes as its close button would.</summary>
    private void Back()
    {
        // One press closes at most one screen. The prompts are tested before the ads, so with both
        // up the prompt goes first and the ad's clock runs on.
        if (_privacy.IsShown)
        {
            ClosePrivacySettings();
        }
        else if (_rateUs.IsShown)
        {
            CloseRateUs();
        }
        else if (_rewardedDone != null)
        {
            CloseRewarded();
        }
        else if (_interstitialDone != null)
        {
            CloseInterstitial();
        }
    }

    /// <summary>The countdowns, the bar and the moving pictures; texts change once a second, not every frame.</summary>
    private void Refresh()
    {
        // Call only while an ad is pending: with no rewarded callback, everything here is taken to
        // be about the interstitial.
        var picture = _rewardedDone != null ? _rewardedPicture : _interstitialPicture;
        AnimatePicture(picture!, _elapsed);
        if (_rewardedDone != null)
        {
            // A zero duration would divide 0 by 0 on the first call, so it counts as a full bar.
            _progress!.fillAmount = _videoDuration <= 0f ? 1f : Math.Clamp(_elapsed / _videoDuration, 0f, 1f);
            // Rounding up keeps 0 for the real end: of 5 seconds, 0.1 elapsed still shows 5, 4.2
            // shows 1, and 0 comes only once the video counts as watched.
            var left = (int)MathF.Ceiling(MathF.Max(0f, _videoDuration - _elapsed));
            if (left != _shownSeconds)
            {
                _shownSeconds = left;
                _secondsLeft!.text = "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s";
            }

            // The count stays at 0 until the close, so the check on the active flag makes this
            // swap happen once.
            if (left == 0 && !_earned!.gameObject.activeSelf)
            {
                _earned.gameObject.SetActive(true);
                _secondsLeft!.gameObject.SetActive(false);
            }

            return;
        }

        var wait = (int)MathF.Ceiling(MathF.Max(0f, _closeDelay - _elapsed));
        if (wait != _shownSeconds)
        {
            _shownSeconds = wait;
            _interstitialWait!.text = "Close in " + wait.ToString(CultureInfo.InvariantCulture);
        }

        // Must follow the countdown text, which has just written "Close in 0" in this same call.
        // Later calls find the second unchanged and leave the thanks in place.
        if (wait == 0 && !_interstitial.Close!.gameObject.activeSelf)
        {
            _interstitialWait!.text = "Thanks for watching!";
            _interstitial.Close.gameObject.SetActive(true);
        }
    }

    /// <summary>The video: hills scrolling by under a bouncing, turning star and a coin orbiting it.</summary>
    private static void AnimatePicture(RectTransform picture, float t)
    {
        // The child numbers rely on the order in which Picture adds its nodes: hills, star, coin.
        var hills = (RectTransform)picture.GetChild(0);
        // Drifts left at 160 units a second and starts over every 240: at t = 2, 320 % 240 puts
        // the hills at -80.
        hills.anchoredPosition = new Vector2(-((t * 160f) % 240f), hills.anchoredPosition.Y);
        var star = (RectTransform)picture.GetChild(1);
        // The absolute sine makes the bounce, with the height running between 20 and 100.
        star.anchoredPosition = new Vector2(0f, 20f + (MathF.Abs(MathF.Sin(t * 3f)) * 80f));
        star.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 2f);
        var coin = (RectTransform)picture.GetChild(2);
        coin.anchoredPosition = new Vector2(MathF.Cos(t * 2.4f) * 220f, 50f + (MathF.Sin(t * 2.4f) * 50f));
    }

    /// <summary>Closes the privacy settings as their close button would.</summary>
    public void ClosePrivacySettings()
    {
        var closed = _privacyClosed;
        // Cleared before the call, so a callback that opens the settings again keeps the new
        // callback it passes.
        _privacyClosed = null;
        _privacy.Hide(this);
        closed?.Invoke();
    }

    private void Choose(ConsentStatus consent)
    {
        // Stored before closing, so the closed callback already reads the new consent. "Decide
        // later" stores None over any earlier choice, whereas the close button leaves the record
        // as it was.
        PublisherStandIn.SetConsent(consent);
        ClosePrivacySettings();
    }

    private void Rate()
    {
        // The prompt goes away first and gives up its hold on the back key; the operation is then
        // started without waiting for its result.
        _rateUs.Hide(this);
        Operations.Run<ShowRateUsOperation>().Forget();
    }

    /// <summary>Screens of this canvas that take the back key hold the UI manager's back key while up.</summary>
    private void HoldBackKey(bool held)
    {
        if (held)
        {
            // Resolved on the first hold and kept, so the release reaches the same manager that
            // was held.
            _backKeyOwner ??= Managers.Resolve<UIManager>();
        }

        if (_backKeyOwner != null)
        {
            _backKeyOwner.BackKeyHeld = held;
        }

        if (!held)
        {
            // Dropped on release, so the next screen resolves the manager afresh.
            _backKeyOwner = null;
        }
    }

    /// <summary>
    /// Covers the four modal screens. The banner is left out, since it doesn't take the back key.
    /// </summary>
    private bool AnyModalShown => _rewarded.IsShown || _interstitial.IsShown || _rateUs.IsShown || _privacy.IsShown;

    private static string ConsentName(ConsentStatus consent) => consent switch
    {
        ConsentStatus.Personalized => "personalised ads",
        ConsentStatus.NonPersonalized => "non-personalised ads",
        _ => "no choice recorded",
    };

    private void BuildBanner(RectTransform root)
    {
        var banner = Kit.Node(root, "Banner", new Vector2(0f, 150f));
        // Anchored to both bottom corners, so the zero width means the full width of the canvas,
        // and the 150 is the height.
        banner.anchorMin = Vector2.Zero;
        banner.anchorMax = new Vector2(1f, 0f);
        banner.pivot = new Vector2(0.5f, 0f);
        banner.anchoredPosition = Vector2.Zero;
        banner.gameObject.AddComponent<Image>().color = KitLook.Ink;
        var accent = Kit.Node(banner, "Accent", new Vector2(0f, 8f));
        accent.anchorMin = new Vector2(0f, 1f);
        accent.anchorMax = Vector2.One;
        accent.pivot = new Vector2(0.5f, 1f);
        accent.anchoredPosition = Vector2.Zero;
        accent.gameObject.AddComponent<Image>().color = KitLook.PlayerAccent;
        Kit.Rounded(banner, "Tag", new Vector2(120f, 56f), new Vector2(-420f, 0f), KitLook.PlayerAccent, 14f);
        Kit.Label(banner, "Tag text", "AD", KitLook.CAPTION, KitLook.Ink, new Vector2(-420f, 0f));
        Kit.Label(banner, "Line", "Play more arena games!", KitLook.BODY, Color.white, new Vector2(40f, 0f));
        // Lets touches on the banner's images pass through to the game. It has to come after the
        // images are added, because it reaches only those that exist by now.
        foreach (var image in banner.GetComponentsInChildren<Image>())
        {
            image.raycastTarget = false;
        }

        _banner = banner;
        banner.gameObject.SetActive(false);
    }

    private void BuildRewarded(RectTransform root)
    {
        var card = _rewarded.Build(root, "Rewarded", CardSize);
        Kit.Icon(card, KitIcon.Video, 100f, new Vector2(0f, 470f), KitLook.Secondary);
        Kit.Label(card, "Caption", REWARDED_CAPTION, KitLook.BUTTON_LABEL, KitLook.Ink, new Vector2(0f, 375f));
        _placement = Kit.Label(card, "Placement", "", KitLook.BODY, KitLook.SecondaryShadow, new Vector2(0f, 300f), bold: false);
        _rewardedPicture = Picture(card, new Vector2(0f, 30f));
        _secondsLeft = Kit.Label(card, "Seconds left", "", KitLook.HEADING, KitLook.Ink, new Vector2(0f, -300f));
        // Sits exactly where the countdown does, so only one of the two may be active at a time;
        // ShowRewarded and Refresh see to that.
        _earned = Kit.Label(card, "Reward earned", REWARD_EARNED, KitLook.HEADING, KitLook.Primary, new Vector2(0f, -300f));
        Kit.Rounded(card, "Bar", new Vector2(760f, 48f), new Vector2(0f, -430f), KitLook.SkyTop, 24f);
        _progress = Kit.Rounded(card, "Progress", new Vector2(760f, 48f), new Vector2(0f, -430f), KitLook.Secondary, 24f);
        // Only a filled image is cut by fillAmount, which Refresh drives. It covers a track of the
        // same size and place.
        _progress.type = ImageType.Filled;
        _progress.fillMethod = FillMethod.Horizontal;
        // The player is passed as state, so the static lambda captures nothing, and AddTo ends the
        // subscription with this component.
        _rewarded.Close!.onClick.Subscribe(this, static (_, player) => player.CloseRewarded()).AddTo(this);
    }

    private void BuildInterstitial(RectTransform root)
    {
        var card = _interstitial.Build(root, "Interstitial", CardSize);
        Kit.Label(card, "Caption", INTERSTITIAL_CAPTION, KitLook.BUTTON_LABEL, KitLook.Ink, new Vector2(0f, 440f));
        Kit.Label(card, "Line", "A new arena every day", KitLook.BODY, KitLook.SecondaryShadow, new Vector2(0f, 360f), bold: false);
        _interstitialPicture = Picture(card, new Vector2(0f, 60f));
        _interstitialWait = Kit.Label(card, "Close in", "", KitLook.BUTTON_LABEL, KitLook.Ink.WithAlpha(0.6f), new Vector2(0f, -340f));
        _interstitial.Close!.onClick.Subscribe(this, static (_, player) => player.CloseInterstitial()).AddTo(this);
    }

    private void BuildRateUs(RectTransform root)
    {
        var card = _rateUs.Build(root, "Rate us", new Vector2(900f, 900f));
        Kit.Heading(card, "ENJOYING IT?", new Vector2(0f, 300f));
        for (var i = 0; i < 5; i++)
        {
            // Centres the row of five: x runs from -260 to 260 in steps of 130.
            Kit.Icon(card, KitIcon.Star, 110f, new Vector2((i - 2) * 130f, 140f), KitLook.PlayerAccent);
        }

        Kit.Body(card, "Tell us with a rating in the store.", new Vector2(0f, 0f));
        var rate = Kit.RoundedButton(card, "RATE", new Vector2(560f, 150f), new Vector2(0f, -160f), KitButtonStyle.Primary, KitIcon.Star);
        var later = Kit.RoundedButton(card, "LATER", new Vector2(560f, 130f), new Vector2(0f, -330f), KitButtonStyle.Secondary);
        rate.onClick.Subscribe(this, static (_, player) => player.Rate()).AddTo(this);
        later.onClick.Subscribe(this, static (_, player) => player.CloseRateUs()).AddTo(this);
        _rateUs.Close!.onClick.Subscribe(this, static (_, player) => player.CloseRateUs()).AddTo(this);
    }

    private void BuildPrivacy(RectTransform root)
    {
        var card = _privacy.Build(root, "Privacy settings", new Vector2(920f, 1060f));
        Kit.Icon(card, KitIcon.Privacy, 110f, new Vector2(0f, 390f), KitLook.Secondary);
        Kit.Heading(card, "PRIVACY", new Vector2(0f, 275f));
        Kit.Body(card, "How may ads use your data?", new Vector2(0f, 180f));
        // Empty until ShowPrivacySettings writes the recorded consent into it.
        _consentLine = Kit.Caption(card, "", new Vector2(0f, 115f), KitLook.SecondaryShadow);
        var personal = Kit.RoundedButton(card, "PERSONALISED ADS", new Vector2(760f, 140f), new Vector2(0f, -20f), KitButtonStyle.Primary);
        var plain = Kit.RoundedButton(card, "NON-PERSONALISED", new Vector2(760f, 140f), new Vector2(0f, -185f), KitButtonStyle.Secondary);
        var none = Kit.RoundedButton(card, "DECIDE LATER", new Vector2(760f, 140f), new Vector2(0f, -350f), KitButtonStyle.Secondary);
        personal.onClick.Subscribe(this, static (_, player) => player.Choose(ConsentStatus.Personalized)).AddTo(this);
        plain.onClick.Subscribe(this, static (_, player) => player.Choose(ConsentStatus.NonPersonalized)).AddTo(this);
        none.onClick.Subscribe(this, static (_, player) => player.Choose(ConsentStatus.None)).AddTo(this);
        _privacy.Close!.onClick.Subscribe(this, static (_, player) => player.ClosePrivacySettings()).AddTo(this);
    }

    /// <summary>The video's picture: a sky with hills, a star and a coin, animated by <see cref="AnimatePicture"/>.</summary>
    private static RectTransform Picture(RectTransform card, Vector2 at)
    {
        var sky = Kit.Rounded(card, "Picture", new Vector2(780f, 480f), at, KitLook.SkyBottom, 32f).rectTransform;
        // Clips the hills, which are 1100 wide, to the 780 of the sky.
        sky.gameObject.AddComponent<Mask>();
        var hills = Kit.Node(sky, "Hills", new Vector2(1100f, 200f), new Vector2(0f, -150f));
        for (var i = 0; i < 5; i++)
        {
            var color = i % 2 == 0 ? KitLook.ArenaBlock : KitLook.ArenaBlockDark;
            // Hills 260 wide stand 240 apart, so neighbours overlap by 20; the odd ones sit 30
            // higher.
            Kit.Rounded(hills, "Hill", new Vector2(260f, 220f), new Vector2(-480f + (i * 240f), (i % 2) * 30f), color, 110f);
        }

        Kit.Icon(sky, KitIcon.Star, 170f, new Vector2(0f, 40f), KitLook.PlayerAccent);
        Kit.Icon(sky, KitIcon.Coin, 90f, new Vector2(220f, 60f));
        return sky;
    }

    /// <summary>One modal screen: a dim over everything that takes every touch, and a white card on it.</summary>
    private sealed class Screen
    {
        private RectTransform? _root;

        /// <summary>
        /// Null until Build has run.
        /// </summary>
        public Button? Close { get; private set; }

        public bool IsShown => _root is { gameObject.activeSelf: true };

        /// <summary>
        /// Creates the screen hidden and returns the card, which the caller fills with its own
        /// content.
        /// </summary>
        public RectTransform Build(RectTransform parent, string name, Vector2 size)
        {
            _root = Kit.Stretched(parent, name);
            var dim = _root.gameObject.AddComponent<Image>();
            dim.color = KitLook.Ink.WithAlpha(0.82f);
            var card = Kit.Panel(_root, size);
            // Puts the button at the card's top right corner: a 920 by 1160 card gives (420, 540),
            // so the 110 wide button sticks out by 15.
            Close = Kit.IconButton(card, KitIcon.Close, 110f, new Vector2((size.X * 0.5f) - 40f, (size.Y * 0.5f) - 40f));
            _root.gameObject.SetActive(false);
            return card;
        }

        public void Show(AdPlayer player)
        {
            _root!.gameObject.SetActive(true);
            // Moves this screen above those already up, whatever order they were built in.
            _root.SetAsLastSibling();
            player.HoldBackKey(true);
        }

        public void Hide(AdPlayer player)
        {
            // Must come before the next line, so that AnyModalShown no longer counts this screen.
            // The back key then stays held only if another one is still up.
            _root!.gameObject.SetActive(false);
            player.HoldBackKey(player.AnyModalShown);
        }
    }
}
