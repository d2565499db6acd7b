/*
 * Builds the main scene with a status strip over it and plays a scripted tour of the ads,
 * settings, privacy and rating screens. Build adds the Script component, whose Start launches Run;
 * Run waits for the managers, then takes its steps in order, each held back by Until to its frame.
 * It calls AdPlayer's close methods in place of a player's taps, and the ad callbacks write their
 * outcome to the strip through Say. The frame constants must keep rising in the order Run uses
 * them.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// A test scene: the game's main scene, booted, then the platform services on a fixed timeline of frames
/// (at 60 frames a second), so a run with a fixed frame delta can be checked picture by picture. A strip
/// along the top says what the last advertisement reported.
/// </summary>
public static class ServicesShowcase
{
    public const string NAME = "services";

    public const int REWARDED_AT = 170;
    public const int REWARDED_MID = 260;
    /// <summary>
    /// 120 frames, or 2 s, into a video that lasts 5 s by default, so it reports false.
    /// </summary>
    public const int EARLY_CLOSE_AT = 290;
    public const int AFTER_EARLY_CLOSE = 300;
    /// <summary>
    /// 130 frames after the early close, just over the default 2 s a new video takes to load.
    /// </summary>
    public const int SECOND_REWARDED_AT = 420;
    /// <summary>
    /// 315 frames, or 5.25 s, after the start, so by default the video has ended and waits for its
    /// close.
    /// </summary>
    public const int REWARD_EARNED_SHOT = 735;
    public const int EARNED_CLOSE_AT = 745;
    public const int INTERSTITIAL_AT = 750;
    public const int INTERSTITIAL_WAITING = 790;
    /// <summary>
    /// 130 frames after the start, past the default close delay of 2 s or 120 frames.
    /// </summary>
    public const int INTERSTITIAL_CLOSABLE = 880;
    public const int INTERSTITIAL_CLOSE_AT = 885;
    public const int SETTINGS_AT = 890;
    public const int SETTINGS_SHOT = 925;
    public const int PRIVACY_AT = 930;
    public const int PRIVACY_SHOT = 945;
    public const int RATE_US_AT = 950;
    public const int RATE_US_SHOT = 965;
    public const int END = 970;

    public static void Build()
    {
        MainScene.Build();
        var strip = GameObject.Create<RectTransform>("Services status");
        // One above the ad player, so the strip stays readable over its dimmed screens.
        strip.AddComponent<Canvas>().sortingOrder = AdPlayer.SORTING_ORDER + 1;
        strip.AddComponent<CanvasScaler>();
        var band = Kit.Node(strip.transform, "Band", new Vector2(0f, 64f));
        band.anchorMin = new Vector2(0f, 1f);
        band.anchorMax = Vector2.One;
        band.pivot = new Vector2(0.5f, 1f);
        band.anchoredPosition = Vector2.Zero;
        var back = band.gameObject.AddComponent<Image>();
        back.color = KitLook.Ink;
        back.raycastTarget = false;
        var status = Kit.Label(band, "Status", "services", KitLook.CAPTION, KitLook.PlayerAccent);
        strip.AddComponent<Script>().Status = status;
    }

    /// <summary>The timeline.</summary>
    private sealed class Script : Component
    {
        public Text? Status { get; set; }

        protected override void Start() => Run().Forget();

        private async Task Run()
        {
            var ads = await Managers.ResolveAsync<MAds>();
            var data = await Managers.ResolveAsync<MData>();
            if (ads == null || data == null)
            {
                Say("the game's managers did not come up");
                return;
            }

            await Until(REWARDED_AT);
            Rewarded(ads);
            await Until(EARLY_CLOSE_AT);
            PublisherStandIn.Player?.CloseRewarded();

            await Until(SECOND_REWARDED_AT);
            Rewarded(ads);
            await Until(EARNED_CLOSE_AT);
            PublisherStandIn.Player?.CloseRewarded();

            await Until(INTERSTITIAL_AT);
            Say("LevelCompleteContinue: showing");
            ads.ShowInterstitial(AdsPlacements.LEVEL_COMPLETE_CONTINUE, () => Say("LevelCompleteContinue: over"));
            await Until(INTERSTITIAL_CLOSE_AT);
            PublisherStandIn.Player?.CloseInterstitial();

            await Until(SETTINGS_AT);
            data.SoundEnabled.Value = false;
            Say("settings, sound off");
            await UIM.DisplayPanel<UIPSettingsPopup>();

            await Until(PRIVACY_AT);
            await UIM.HidePanel<UIPSettingsPopup>(withAnimation: false);
            Say("privacy settings");
            PublisherStandIn.ShowPrivacySettings();

            await Until(RATE_US_AT);
            // Closes without a choice, so the stored consent stays as it was.
            PublisherStandIn.Player?.ClosePrivacySettings();
            Say("rate us");
            PublisherStandIn.ShowRateUs();
        }

        private void Rewarded(MAds ads)
        {
            // Said before the request, so a callback that comes at once is not overwritten.
            Say("MoneyX3: " + (ads.RewardedAvailable ? "showing" : "not ready"));
            ads.ShowRewarded(AdsPlacements.MONEY_X3, watched => Say("MoneyX3 reported " + (watched ? "true: reward due" : "false: closed early")));
        }

        private void Say(string text)
        {
            Debug.Log("[ServicesShowcase]: " + text);
            if (Status != null)
            {
                Status.text = text;
            }
        }

        /// <summary>
        /// Tests for at least the frame, so a step reached late, after a slow panel for example,
        /// runs without waiting for a frame already gone.
        /// </summary>
        private static EngineAwaitable Until(int frame) => Awaitables.WaitUntil(() => Time.frameCount >= frame);
    }
}
